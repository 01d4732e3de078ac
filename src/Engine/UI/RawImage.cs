using System.Numerics;
using Ostrel.Engine.Rendering;

namespace Ostrel.Engine.UI;

/// <summary>A texture drawn in a UI rectangle, with an optional UV window (x, y, width, height).</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    public Vector4 UvRect { get; set; } = new(0, 0, 1, 1);
}
