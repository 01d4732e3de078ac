/*
 * Holds the palette for models, props and effects as constants parsed from hex strings when the
 * class is first initialised. No entry is computed from another, so their order is free and a
 * change to one never spreads to a second. Several entries repeat the same value on purpose of use
 * rather than by reference, so a shared shade has to be edited in each place where it should
 * change.
 */
using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Content.Models;

/// <summary>Colours of the 3D models and props, in one place so a global palette can replace them.</summary>
public static class ModelColors
{
    // Player and squad: bright and friendly.
    public static readonly Color PlayerBody = Color.FromHex("#3DB2FF");
    /// <summary>
    /// Body, accent and legs form a set that matches the three material slots of a character's
    /// torso renderer, in that order. The teammate and outfit colours below follow the same
    /// pattern.
    /// </summary>
    public static readonly Color PlayerAccent = Color.FromHex("#FFD23F");
    public static readonly Color PlayerLegs = Color.FromHex("#1D5FD1");
    public static readonly Color TeammateBody = Color.FromHex("#2EC4B6");
    public static readonly Color TeammateAccent = Color.FromHex("#E8FFFB");
    public static readonly Color TeammateLegs = Color.FromHex("#1E6F78");
    /// <summary>
    /// A separate blue from the player's own body colour: #36C2FF has more green than #3DB2FF, 194
    /// against 178, so the two stay distinct when either is edited.
    /// </summary>
    public static readonly Color OutfitBody = Color.FromHex("#36C2FF");
    public static readonly Color OutfitAccent = Color.FromHex("#FFFFFF");
    public static readonly Color OutfitLegs = Color.FromHex("#2167E0");
    public static readonly Color Skin = Color.FromHex("#FFD7B0");
    public static readonly Color Eye = Color.FromHex("#1B1F2A");
    public static readonly Color EyeWhite = Color.FromHex("#FFFFFF");
    public static readonly Color Shield = Color.FromHex("#E9F1FF");
    public static readonly Color ShieldRim = Color.FromHex("#FFB627");
    public static readonly Color ShieldEmblem = Color.FromHex("#2FA8FF");

    // Enemies: dark red and purple; the final ones carry gold.
    public static readonly Color EnemyBody = Color.FromHex("#B3243A");
    /// <summary>
    /// Only the plain enemy has a full set here. The shooter and final entries below give a body
    /// colour alone, with no accent or legs of their own.
    /// </summary>
    public static readonly Color EnemyAccent = Color.FromHex("#4A1F5C");
    public static readonly Color EnemyLegs = Color.FromHex("#2E1A3B");
    public static readonly Color EnemySkin = Color.FromHex("#C98F8F");
    public static readonly Color ShooterBody = Color.FromHex("#7A2A8C");
    /// <summary>
    /// Much darker than the plain enemy's body, with red at 91 against 179, which lets gold trim
    /// stand out on it.
    /// </summary>
    public static readonly Color FinalBody = Color.FromHex("#5B1230");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    /// <summary>
    /// A darker partner for Gold: 224, 154, 26 against 255, 200, 61.
    /// </summary>
    public static readonly Color GoldDeep = Color.FromHex("#E09A1A");
    public static readonly Color Gun = Color.FromHex("#2B2D33");
    public static readonly Color GunMetal = Color.FromHex("#6D7380");

    // Projectiles.
    public static readonly Color Bullet = Color.FromHex("#FF8A1F");
    public static readonly Color BulletGlow = Color.FromHex("#FF5A00");
    /// <summary>
    /// Pale cyan against the orange of an ordinary bullet, so the two kinds can be told apart at a
    /// glance. Each has a more saturated glow colour beside it.
    /// </summary>
    public static readonly Color Reflected = Color.FromHex("#D8FBFF");
    public static readonly Color ReflectedGlow = Color.FromHex("#3FE6FF");

    // Props.
    public static readonly Color Crate = Color.FromHex("#D9903D");
    public static readonly Color CrateDark = Color.FromHex("#9C5B22");
    public static readonly Color Wall = Color.FromHex("#E4553E");
    public static readonly Color WallStripe = Color.FromHex("#FFFFFF");
    public static readonly Color Log = Color.FromHex("#8A5A32");
    public static readonly Color Spike = Color.FromHex("#D8DDE6");
    public static readonly Color Pole = Color.FromHex("#F2F2F2");
    public static readonly Color PoleStripe = Color.FromHex("#E63946");
    public static readonly Color Barrel = Color.FromHex("#E53935");
    public static readonly Color BarrelBand = Color.FromHex("#3A3A40");
    public static readonly Color Hazard = Color.FromHex("#FFD000");
    public static readonly Color Turret = Color.FromHex("#4B5060");
    public static readonly Color TurretAccent = Color.FromHex("#C0392B");
    public static readonly Color SlideBar = Color.FromHex("#FF7A00");
    public static readonly Color SlideZone = Color.FromHex("#FFE066");
    public static readonly Color Ramp = Color.FromHex("#F6A623");
    public static readonly Color RampStripe = Color.FromHex("#FFFFFF");
    /// <summary>
    /// The same value as Gold but written out again, so recolouring Gold leaves the key as it is.
    /// </summary>
    public static readonly Color Key = Color.FromHex("#FFC83D");
    public static readonly Color Ball = Color.FromHex("#FFFFFF");
    public static readonly Color BallPatch = Color.FromHex("#222222");
    public static readonly Color GoalFrame = Color.FromHex("#FF3E6C");
    public static readonly Color GoalNet = Color.FromHex("#3A3F4B");
    public static readonly Color TargetRed = Color.FromHex("#E63946");
    public static readonly Color TargetWhite = Color.FromHex("#FFFFFF");
    public static readonly Color Can = Color.FromHex("#3FA7D6");
    public static readonly Color CanLabel = Color.FromHex("#F25F5C");
    public static readonly Color ButtonBase = Color.FromHex("#5D6474");
    public static readonly Color ButtonTop = Color.FromHex("#FF4D6D");
    /// <summary>
    /// Equal to GunMetal, and SwingHead below equals GoalNet. Each pair is independent, so
    /// retinting the swing does not touch the gun or the net.
    /// </summary>
    public static readonly Color Swing = Color.FromHex("#6D7380");
    public static readonly Color SwingHead = Color.FromHex("#3A3F4B");
    /// <summary>
    /// Nearly black beside the pure white of FinishLight, which gives the pair strong contrast.
    /// </summary>
    public static readonly Color FinishDark = Color.FromHex("#20232B");
    public static readonly Color FinishLight = Color.FromHex("#FFFFFF");
    public static readonly Color FinishBanner = Color.FromHex("#FF3E6C");
    public static readonly Color TrackEdge = Color.FromHex("#FFFFFF");

    // Effects.
    public static readonly Color Spark = Color.FromHex("#FFE9A8");
    public static readonly Color Fire = Color.FromHex("#FFB23F");
    public static readonly Color FireHot = Color.FromHex("#FFF1B8");
    /// <summary>
    /// Close to a neutral grey, at 78, 74, 82, unlike the warm tones of the fire and dust entries
    /// around it.
    /// </summary>
    public static readonly Color Smoke = Color.FromHex("#4E4A52");
    public static readonly Color Dust = Color.FromHex("#E8DCC4");
    public static readonly Color Damage = Color.FromHex("#FF3B3B");
    public static readonly Color Join = Color.FromHex("#7CF4FF");
    public static readonly Color Aura = Color.FromHex("#FFE45C");
    public static readonly Color Dash = Color.FromHex("#5FD4FF");
}
