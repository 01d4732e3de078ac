using Ostrel.Quillamo.Content.Models;
using Ostrel.Quillamo.Definitions;

namespace Ostrel.Quillamo.Content.Catalogue;

/// <summary>
/// Keeps a runner (or its ragdoll) dressed in the skin the progress record has chosen: on every spawn, and at
/// once when a shop changes the choice while the runner stands behind it.
/// </summary>
public sealed class ChosenSkin : Behaviour
{
    public DataStorage m_DataStorage = null!;
    public CharacterParts m_Parts = null!;

    private int _worn = -1;

    /// <summary>The skin index the model wears now.</summary>
    public int Worn => _worn;

    protected override void OnEnable() => Wear();

    protected override void Update()
    {
        if (m_DataStorage.Skin != _worn) Wear();
    }

    private void Wear()
    {
        _worn = m_DataStorage.Skin;
        SkinModel.Dress(m_Parts, ItemCatalogue.SkinLookOf(_worn));
    }
}
