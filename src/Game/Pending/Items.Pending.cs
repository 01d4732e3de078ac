namespace Ostrel.Quillamo.Definitions;

public partial class Items
{
    public Outfit[] m_Outfits = [];
    public Template m_ParticlePrefab_Inv = null!;
}
