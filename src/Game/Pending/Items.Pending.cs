/*
 * Holds the outfit catalogue, whose length bounds the outfit prize draw, and the coin pickup
 * template.
 */
namespace Ostrel.Quillamo.Definitions;

public partial class Items
{
    public Outfit[] m_Outfits = System.Array.Empty<Outfit>();
    public Template m_PickupPrefab_Coin = null!;
}
