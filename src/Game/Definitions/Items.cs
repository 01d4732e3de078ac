namespace Ostrel.Quillamo.Definitions;

/// <summary>The cosmetic item catalogue; an item's index is the index the progress record uses for it.</summary>
public class Items
{
    public PlayerSkin[] m_PlayerSkins = System.Array.Empty<PlayerSkin>();
    public Outfit[] m_Outfits = System.Array.Empty<Outfit>();
    public Ball[] m_balls = System.Array.Empty<Ball>();
    public Template m_PickupPrefab_Coin = null!;
    public Template m_ParticlePrefab_Inv = null!;
}
