using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Content.Catalogue;

/// <summary>A skin's colour scheme: the three body slots of a character's main mesh, its skin tone and headwear.</summary>
public sealed record SkinLook(string English, string Persian, Color Body, Color Accent, Color Legs, Color Skin, SkinHeadwear Headwear)
{
    /// <summary>Recolours a character's body, accent and leg slots (every part of the same colour follows).</summary>
    public void ApplyTo(MeshRenderer mainMesh)
    {
        var slots = mainMesh.Materials;
        slots[0].Color = Body;
        slots[1].Color = Accent;
        slots[2].Color = Legs;
    }
}
