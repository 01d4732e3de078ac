using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Catalogue;

/// <summary>
/// Gives a free teammate's squad trim the chosen outfit's trim, so the look it takes on joining (the outfit's
/// shirt on the body, the trim on the band, belt and shoes) is the outfit's whole picture.
/// </summary>
public sealed class ChosenOutfit : Behaviour
{
    public DataStorage m_DataStorage = null!;
    public Teammate m_Teammate = null!;

    protected override void Update()
    {
        // Once joined the teammate keeps the colours it took; until then it follows the record.
        if (m_Teammate.m_IsFollowing) return;
        var trim = m_Teammate.m_NewMaterials[1];
        var wanted = ItemCatalogue.OutfitLookOf(m_DataStorage.Outfit).Trim;
        if (trim.Color != wanted) trim.Color = wanted;
    }
}
