/*
 * Holds plain counters; the HUD reads GoldBar to light its bars.
 */
namespace Ostrel.Quillamo.Definitions;

public partial class DataStorage
{
    public int LevelCoin;
    public int GoldBar;
    public int Outfit;
}
