using System.Globalization;
using Ostrel.Engine.UI;

namespace Ostrel.Quillamo.UI;

/// <summary>
/// Writes a number (with fixed text around it) into a text element only when something changes, so labels
/// refreshed every frame make no garbage. Text written there by anything else is noticed and replaced.
/// </summary>
internal struct ShownNumber
{
    private int _value;
    private string? _prefix;
    private string? _suffix;
    private string? _written;

    // Counters come back to the same values level after level (a run's coins start at 0), so their texts are
    // made once each; the ones a run reaches are made up front, or a run with more coins than any before would
    // make its new highs in play.
    private static readonly string?[] s_texts = new string?[10_000];

    private const int MadeAhead = 1_000;

    static ShownNumber()
    {
        for (var i = 0; i < MadeAhead; i++) s_texts[i] = i.ToString(CultureInfo.InvariantCulture);
    }

    private static string Format(int value)
    {
        if ((uint)value >= (uint)s_texts.Length) return value.ToString(CultureInfo.InvariantCulture);
        return s_texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    public void Show(Text target, int value, string prefix = "", string suffix = "")
    {
        if (_written != null && value == _value && ReferenceEquals(prefix, _prefix) && ReferenceEquals(suffix, _suffix)
            && ReferenceEquals(target.Content, _written))
        {
            return;
        }
        _value = value;
        _prefix = prefix;
        _suffix = suffix;
        var number = Format(value);
        _written = prefix.Length == 0 && suffix.Length == 0 ? number : string.Concat(prefix, number, suffix);
        target.Content = _written;
    }
}
