/*
 * Holds a fixed table of colours for the drawing code, each parsed from a hex string once, when
 * the class is first initialised. No entry refers to another, so they can be reordered freely. The
 * sprite builders paint these values into texture pixels, so a sprite that is already drawn keeps
 * the colour it was built with. Several entries serve more than one picture, so a change to one
 * can show up in unrelated sprites.
 */
using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Content.Art;

/// <summary>
/// The game's colours. Friends are bright and cool, foes dark and warm, so a player tells them apart by
/// brightness alone as well as by hue.
/// </summary>
public static class Palette
{
    /// <summary>
    /// With the usual 0.299/0.587/0.114 weights, Player has a brightness of about 180 out of 255
    /// and PlayerDark 116, while Enemy has 64 and EnemyDark 39. Retuning has to keep that gap, or
    /// the two sides differ by hue alone.
    /// </summary>
    public static readonly Color Player = Color.FromHex("#4FD8FF");
    public static readonly Color PlayerDark = Color.FromHex("#1F8FC9");
    public static readonly Color Teammate = Color.FromHex("#8FE9FF");
    public static readonly Color Shield = Color.FromHex("#BFF4FF");
    public static readonly Color Skin = Color.FromHex("#FFD2A8");

    public static readonly Color Enemy = Color.FromHex("#8E1B34");
    /// <summary>
    /// Also fills the dark mouth of the open reward box.
    /// </summary>
    public static readonly Color EnemyDark = Color.FromHex("#4A1140");
    public static readonly Color EnemyAccent = Color.FromHex("#5B2A86");
    public static readonly Color FinalEnemy = Color.FromHex("#6A1030");
    public static readonly Color FinalEnemyGold = Color.FromHex("#FFC531");
    public static readonly Color Turret = Color.FromHex("#3B2E4F");

    /// <summary>
    /// Bullet is strongest in red and weakest in blue; ReflectedBullet reverses that, so a shot
    /// changes from warm to cool once it is turned back.
    /// </summary>
    public static readonly Color Bullet = Color.FromHex("#FF8A1E");
    public static readonly Color BulletGlow = Color.FromHex("#FFC07A");
    public static readonly Color ReflectedBullet = Color.FromHex("#D8FFFF");
    public static readonly Color ReflectedGlow = Color.FromHex("#6FF3FF");

    public static readonly Color Barrel = Color.FromHex("#D8452E");
    public static readonly Color BarrelBand = Color.FromHex("#3A3A44");
    public static readonly Color Block = Color.FromHex("#F2644E");
    public static readonly Color BlockStripe = Color.FromHex("#FFF1D6");
    public static readonly Color Ramp = Color.FromHex("#FFB23F");
    public static readonly Color SlideZone = Color.FromHex("#B07CFF");
    public static readonly Color FinishLine = Color.FromHex("#FFFFFF");
    public static readonly Color FinishCheck = Color.FromHex("#2B2B36");

    public static readonly Color Coin = Color.FromHex("#FFCB2E");
    /// <summary>
    /// Besides the coin's rim, this shades the lower end of the reward box ribbon and colours the
    /// knot of its bow.
    /// </summary>
    public static readonly Color CoinRim = Color.FromHex("#E39A12");
    public static readonly Color CoinShade = Color.FromHex("#F0AE1C");
    public static readonly Color CoinShine = Color.FromHex("#FFF3B0");
    public static readonly Color GoldBar = Color.FromHex("#FFC21F");
    public static readonly Color GoldBarLight = Color.FromHex("#FFE780");
    public static readonly Color GoldBarDark = Color.FromHex("#C98205");
    public static readonly Color Key = Color.FromHex("#FFD84A");
    public static readonly Color Heart = Color.FromHex("#FF4D6A");
    public static readonly Color HeartShine = Color.FromHex("#FFB3C0");
    public static readonly Color Adrenaline = Color.FromHex("#FF7A2E");

    public static readonly Color UiPanel = Color.FromHex("#FFF8EC");
    public static readonly Color UiPanelShade = Color.FromHex("#F1E2C8");
    public static readonly Color UiButton = Color.FromHex("#4FC65A");
    public static readonly Color UiButtonAlt = Color.FromHex("#FF9F2E");
    public static readonly Color UiButtonCool = Color.FromHex("#39A9F2");
    public static readonly Color UiButtonDanger = Color.FromHex("#F2544B");
    public static readonly Color UiLocked = Color.FromHex("#9AA3B5");
    public static readonly Color UiText = Color.FromHex("#3A2E3F");
    public static readonly Color UiTextLight = Color.FromHex("#FFFFFF");
    /// <summary>
    /// UiSprites draws this behind its pictures as their dark outline, so it must stay darker than
    /// their fills.
    /// </summary>
    public static readonly Color UiOutline = Color.FromHex("#2E2438");
    /// <summary>
    /// The one entry with a fourth pair of digits; the others give just three channels.
    /// </summary>
    public static readonly Color UiOverlay = Color.FromHex("#1E1530B0");

    public static readonly Color RewardBox = Color.FromHex("#8E5CF0");
    public static readonly Color RewardBoxDark = Color.FromHex("#6538C4");
    public static readonly Color RewardRibbon = Color.FromHex("#FFCF3A");

    public static readonly Color ParticleHit = Color.FromHex("#FFE1A8");
    public static readonly Color ParticleSpark = Color.FromHex("#FFF6C9");
    public static readonly Color ParticleSmoke = Color.FromHex("#6D6577");
    public static readonly Color ParticleFire = Color.FromHex("#FF6A1A");
    public static readonly Color ParticleJoin = Color.FromHex("#9FF1FF");
}
