using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Definitions;

namespace Ostrel.Quillamo.Content.Catalogue;

/// <summary>Colours the scraps a lost teammate bursts into with the squad's outfit.</summary>
public sealed class OutfitTint : Behaviour
{
    public DataStorage m_DataStorage = null!;
    public ParticleSystem m_Bits = null!;

    protected override void OnEnable()
    {
        var look = ItemCatalogue.OutfitLookOf(m_DataStorage.Outfit);
        m_Bits.StartColor = look.Shirt;
        m_Bits.StartColorB = look.Trim;
    }
}
