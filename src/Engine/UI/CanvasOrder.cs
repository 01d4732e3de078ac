using System.Collections.Generic;

namespace Ostrel.Engine.UI;

/// <summary>
/// The world's canvases in draw order: ascending <see cref="Canvas.SortingOrder"/>, equal orders in the order they
/// were enabled. The renderer draws front to back through it and the event system looks for clicks from its end, so
/// what is drawn on top is what gets the click.
/// </summary>
public sealed class CanvasOrder
{
    private readonly List<Canvas> _sorted = new();

    /// <summary>Sorts <paramref name="canvases"/> into this order; the result is valid until the next call.</summary>
    public IReadOnlyList<Canvas> Sort(IReadOnlyList<Canvas> canvases)
    {
        _sorted.Clear();
        for (var i = 0; i < canvases.Count; i++) _sorted.Add(canvases[i]);
        // Insertion sort: stable, allocation-free, and the list is short and nearly always sorted already.
        for (var i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            var j = i - 1;
            while (j >= 0 && _sorted[j].SortingOrder > c.SortingOrder)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
        return _sorted;
    }
}
