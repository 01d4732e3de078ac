using System.Numerics;

namespace Ostrel.Engine.Rendering;

/// <summary>A region of a texture drawn by UI images; <see cref="Border"/> (left, bottom, right, top pixels) keeps corners unstretched.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture)
        : this(name, texture, new Vector4(0, 0, texture.Width, texture.Height))
    {
    }

    /// <summary>A sprite over <paramref name="rect"/> = (x, y, width, height) in texture pixels, origin bottom-left.</summary>
    public Sprite(string name, Texture texture, Vector4 rect)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
    }

    public string Name { get; }

    public Texture Texture { get; }

    public Vector4 Rect { get; }

    public Vector4 Border { get; init; }

    public override string ToString() => Name;
}
