/*
 * Builds a fixed set of named sprites in a private constructor: each Make call creates a raster,
 * lets a drawing method paint it and records the finished sprite in a list. The drawing methods
 * describe shapes as signed distance functions in pixel coordinates, with y growing upward, and
 * combine them by union, intersection, subtraction and offset. Fills follow painter's order, so a
 * later one covers an earlier one and reordering them changes the picture. Shared returns the one
 * lazily built set, while Create draws a separate one; All and Find read the list that
 * construction filled.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using Ostrel.Engine.Rendering;
using static Ostrel.Quillamo.Content.Art.Shapes;

namespace Ostrel.Quillamo.Content.Art;

/// <summary>
/// The interface sprites, drawn in code when first needed. Glyphs (panel, button, circle, arrows, gear,
/// speakers, lock, star, joystick, particle, gradient) are white so an image's colour tints them; pictures
/// (heart, coin, gold bar, flags, reward boxes) carry their own colours and a dark outline.
/// </summary>
/// <remarks>
/// Drawing the set takes a third of a second, so every world shares one: <see cref="Shared"/> is made once per
/// process, on whichever thread asks first, and nothing changes a sprite or its pixels after that.
/// </remarks>
public sealed class UiSprites
{
    /// <summary>
    /// ExecutionAndPublication lets one thread draw while others asking for the value wait. The
    /// lambda runs only when Value is read, after the static initialisers, so Ink is ready although
    /// it is declared below. An exception while drawing would be cached and thrown again on later
    /// reads.
    /// </summary>
    private static readonly Lazy<UiSprites> s_shared = new(() => new UiSprites(), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Color Ink = Palette.UiOutline;
    /// <summary>
    /// Filled by Make during construction; the field initialiser runs before the constructor body,
    /// so the list exists for the first call.
    /// </summary>
    private readonly List<Sprite> _all = new();

    private UiSprites()
    {
        // The order of these calls is the order of All. A border of 32 leaves a 32 pixel middle to
        // stretch in this 96 pixel sprite, and the rounded corners, which end 28 pixels in, stay
        // inside the unstretched part.
        Panel = Make("Panel", 96, 96, DrawPanel, border: 32);
        // The face's lower corners start at y 10 and have radius 30, so they end at y 40, exactly
        // at the border. A larger lip or radius needs a larger border.
        Button = Make("Button", 128, 128, DrawButton, border: 40);
        Circle = Make("Circle", 128, 128, r => r.Fill(Circle(64, 64, 62), Color.White));
        Heart = Make("Heart", 128, 128, DrawHeart);
        GoldBar = Make("GoldBar", 128, 96, DrawGoldBar);
        Coin = Make("Coin", 128, 128, r => DrawCoin(r, emblem: true));
        CoinBadge = Make("CoinBadge", 256, 256, r => DrawCoin(r, emblem: false));
        Lock = Make("Lock", 128, 128, DrawLock);
        // The three arrows are one right-pointing shape turned anticlockwise by the given degrees.
        ArrowRight = Make("ArrowRight", 128, 128, r => DrawArrow(r, 0));
        ArrowUp = Make("ArrowUp", 128, 128, r => DrawArrow(r, 90));
        ArrowLeft = Make("ArrowLeft", 128, 128, r => DrawArrow(r, 180));
        Gear = Make("Gear", 128, 128, DrawGear);
        SpeakerOn = Make("SpeakerOn", 128, 128, r => DrawSpeaker(r, on: true));
        SpeakerOff = Make("SpeakerOff", 128, 128, r => DrawSpeaker(r, on: false));
        Check = Make("Check", 128, 128, DrawCheck);
        FlagEnglish = Make("FlagEnglish", 120, 80, DrawFlagEnglish);
        FlagPersian = Make("FlagPersian", 120, 80, DrawFlagPersian);
        RewardBoxClosed = Make("RewardBoxClosed", 128, 128, r => DrawRewardBox(r, open: false));
        RewardBoxOpen = Make("RewardBoxOpen", 128, 128, r => DrawRewardBox(r, open: true));
        Star = Make("Star", 128, 128, DrawStar);
        Sparkle = Make("Sparkle", 128, 128, DrawSparkle);
        JoystickRing = Make("JoystickRing", 192, 192, DrawJoystickRing);
        JoystickKnob = Make("JoystickKnob", 96, 96, DrawJoystickKnob);
        FocusRing = Make("FocusRing", 128, 128, DrawFocusRing, border: 44);
        AppIcon = Make("AppIcon", 128, 128, DrawAppIcon);
        SoftParticle = Make("SoftParticle", 64, 64, DrawSoftParticle);
        // Taking off half a pixel makes the ramp reach both ends: y 0.5 gives alpha 0 and y 255.5
        // gives 1.
        VerticalGradient = Make("VerticalGradient", 8, 256, r => r.Set((_, y) => Color.White.WithAlpha(Math.Clamp((y - 0.5f) / 255f, 0f, 1f))));
    }

    /// <summary>The sprites drawn once and shared by every world.</summary>
    public static UiSprites Shared => s_shared.Value;

    /// <summary>Draws a fresh set (for tools and tests).</summary>
    public static UiSprites Create() => new();

    /// <summary>Every sprite, in drawing order.</summary>
    public IReadOnlyList<Sprite> All => _all;

    /// <summary>White rounded panel; nine-sliced.</summary>
    public Sprite Panel { get; }

    /// <summary>White rounded button with a darker lip below its face; nine-sliced.</summary>
    public Sprite Button { get; }

    public Sprite Circle { get; }

    public Sprite Heart { get; }

    public Sprite GoldBar { get; }

    /// <summary>Coin with rim and an embossed star.</summary>
    public Sprite Coin { get; }

    /// <summary>A large coin with a plain face, for reward pictures that write an amount over it.</summary>
    public Sprite CoinBadge { get; }

    public Sprite Lock { get; }

    public Sprite ArrowLeft { get; }

    public Sprite ArrowRight { get; }

    public Sprite ArrowUp { get; }

    public Sprite Gear { get; }

    public Sprite SpeakerOn { get; }

    public Sprite SpeakerOff { get; }

    public Sprite Check { get; }

    public Sprite FlagEnglish { get; }

    public Sprite FlagPersian { get; }

    public Sprite RewardBoxClosed { get; }

    public Sprite RewardBoxOpen { get; }

    public Sprite Star { get; }

    /// <summary>A four-pointed glint with a soft glow.</summary>
    public Sprite Sparkle { get; }

    public Sprite JoystickRing { get; }

    public Sprite JoystickKnob { get; }

    /// <summary>A rounded outline that marks the button the keys or the pad would press; nine-sliced.</summary>
    public Sprite FocusRing { get; }

    /// <summary>The game's icon: the window's, the desktop entry's and the packages'.</summary>
    public Sprite AppIcon { get; }

    /// <summary>A round particle with a smooth radial falloff.</summary>
    public Sprite SoftParticle { get; }

    /// <summary>White, transparent at the bottom rising to opaque at the top.</summary>
    public Sprite VerticalGradient { get; }

    /// <summary>The sprite with this name, or null.</summary>
    public Sprite? Find(string name)
    {
        // A linear scan with an exact, case-sensitive match: "arrowup" finds nothing, while
        // "ArrowUp" does.
        foreach (var sprite in _all)
        {
            if (string.Equals(sprite.Name, name, StringComparison.Ordinal)) return sprite;
        }
        return null;
    }

    /// <summary>
    /// Runs the drawing at once, names the texture with a "ui/" prefix and applies the same border
    /// to the four sides. Adding to the list here is what makes a sprite visible to Find and All.
    /// </summary>
    private Sprite Make(string name, int width, int height, Action<SpriteRaster> draw, float border = 0)
    {
        var raster = new SpriteRaster(width, height);
        draw(raster);
        var sprite = new Sprite(name, raster.ToTexture("ui/" + name)) { Border = new Vector4(border) };
        _all.Add(sprite);
        return sprite;
    }

    private static void DrawPanel(SpriteRaster r) => r.Fill(RoundRect(48, 48, 46, 46, 26), Color.White);

    /// <summary>
    /// The darker base spans y 2 to 118 and the face y 10 to 126, so 8 pixels of the base show
    /// below as the lip.
    /// </summary>
    private static void DrawButton(SpriteRaster r)
    {
        r.Fill(RoundRect(64, 60, 62, 58, 30), Painter.Grey(0.62f));
        var face = RoundRect(64, 68, 62, 58, 30);
        r.Fill(face, Painter.Vertical(Painter.Grey(0.88f), Color.White, 20, 110));
        // A soft gloss across the upper face reads as a raised, clickable surface.
        r.Fill(Intersect(Offset(face, -7), RoundRect(64, 104, 52, 12, 12)), Color.White.WithAlpha(0.55f));
    }

    /// <summary>
    /// Two circles make the lobes, and lines from the tip touch them tangentially so the sides run
    /// on without a kink. For the left lobe the touching point is about (22.5, 62.4); the opposite
    /// signs pick the outer side of each circle.
    /// </summary>
    private static void DrawHeart(SpriteRaster r)
    {
        var left = new Vector2(43, 80);
        var right = new Vector2(85, 80);
        const float radius = 27;
        var tip = new Vector2(64, 14);
        var tl = Painter.Tangent(left, radius, tip, -1);
        var tr = Painter.Tangent(right, radius, tip, 1);
        // The polygon passes through both lobe centres and (64, 74), a point where the circles
        // overlap. Its upper edge is therefore hidden inside them, and the cleft, near y 97, is
        // formed by the circles alone.
        var heart = Union(Circle(left.X, left.Y, radius), Circle(right.X, right.Y, radius),
            Polygon(tl, tip, tr, right, new Vector2(64, 74), left));
        var rounded = Offset(heart, 2);
        // The outline is the same shape grown by 5 and filled first, so the coloured fill leaves a
        // 5 pixel band of ink around it.
        r.Fill(Offset(rounded, 5), Ink);
        r.Fill(rounded, Painter.Vertical(Color.FromHex("#D92B4B"), Palette.Heart, 20, 100));
        r.Fill(Rotate(Ellipse(42, 88, 12, 7), 42, 88, 40), Palette.HeartShine.WithAlpha(0.9f));
        r.Fill(Circle(58, 96, 4), Palette.HeartShine.WithAlpha(0.8f));
    }

    private static void DrawGoldBar(SpriteRaster r)
    {
        // The front and top faces share the edge at y 58; moving one without the other opens a gap
        // or an overlap between them.
        var front = Polygon(new Vector2(10, 14), new Vector2(118, 14), new Vector2(100, 58), new Vector2(28, 58));
        var top = Polygon(new Vector2(28, 58), new Vector2(100, 58), new Vector2(90, 78), new Vector2(38, 78));
        var whole = Offset(Union(front, top), 2);
        r.Fill(Offset(whole, 5), Ink);
        r.Fill(Offset(front, 2), Painter.Vertical(Palette.GoldBarDark, Palette.GoldBar, 14, 58));
        // The top face is grown by 2 and painted after the front, so it covers the front's growth
        // across the join. Clipping to the whole keeps it within the ink outline.
        r.Fill(Intersect(Offset(top, 2), whole), Painter.Vertical(Palette.GoldBar, Palette.GoldBarLight, 58, 80));
        r.Fill(Segment(30, 57, 98, 57, 1.2f), Palette.GoldBarLight.WithAlpha(0.9f));
        r.Fill(Polygon(new Vector2(34, 22), new Vector2(46, 22), new Vector2(58, 52), new Vector2(48, 52)), Color.White.WithAlpha(0.45f));
    }

    private static void DrawCoin(SpriteRaster r, bool emblem)
    {
        // Lengths are given for a 128 pixel coin and scaled: s is 1 for Coin and 2 for the 256
        // pixel CoinBadge.
        var s = r.Width / 128f;
        float c = 64 * s;
        // Discs are painted from the outside in. At scale 1 the radii 62, 57 and 46 leave 5 pixels
        // of ink and 11 of rim around the face.
        r.Fill(Circle(c, c, 62 * s), Ink);
        r.Fill(Circle(c, c, 57 * s), Painter.Vertical(Palette.CoinRim, Palette.Coin, 8 * s, 120 * s));
        r.Fill(Circle(c, c, 46 * s), Painter.Vertical(Palette.Coin, Palette.CoinShade, 18 * s, 110 * s));
        r.Fill(Subtract(Circle(c, c, 46 * s), Circle(c, c, 42 * s)), Palette.CoinRim.WithAlpha(0.55f));
        if (emblem)
        {
            var star = Offset(Polygon(Painter.Star(c, c - 1, 26 * s, 11 * s, 5)), 1.5f * s);
            // A lit copy up-left and a shaded copy down-right make the star look pressed out of the face.
            r.Fill((x, y) => star(x + 2 * s, y - 2 * s), Palette.CoinShine);
            // Reading the distance at x - 2s and y + 2s moves the shape 2s right and 2s down, the
            // opposite way to the signs. The unshifted star comes last and leaves only the edges
            // of both copies showing.
            r.Fill((x, y) => star(x - 2 * s, y + 2 * s), Palette.CoinRim);
            r.Fill(star, Color.FromHex("#F2A516"));
        }
        r.Fill(Arc(c, c, 51 * s, 100, 160, 2.6f * s), Color.White.WithAlpha(0.75f));
        r.Fill(Circle(c - 26 * s, c + 40 * s, 3 * s), Color.White.WithAlpha(0.8f));
    }

    private static void DrawLock(SpriteRaster r)
    {
        // The shackle's arc ends at x 38 and 90, where the two straight legs begin. The legs run
        // down to y 58, below the body's top at y 74, so no gap shows.
        r.Fill(Arc(64, 68, 26, 0, 180, 8), Color.White);
        r.Fill(Segment(38, 68, 38, 58, 8), Color.White);
        r.Fill(Segment(90, 68, 90, 58, 8), Color.White);
        r.Fill(RoundRect(64, 42, 42, 32, 10), Color.White);
        // The keyhole is cut after the body is filled, since a later fill would close it again.
        // Its slot widens downward from 10 to 16 pixels.
        r.Cut(Union(Circle(64, 48, 8), Polygon(new Vector2(59, 46), new Vector2(69, 46), new Vector2(72, 24), new Vector2(56, 24))));
    }

    private static void DrawArrow(SpriteRaster r, float degrees)
    {
        // The outline is symmetric about y 64 and turned about the sprite's centre, so the arrow
        // keeps its size and alignment in each direction.
        var arrow = Offset(Polygon(
            new Vector2(22, 52), new Vector2(62, 52), new Vector2(62, 30), new Vector2(104, 64),
            new Vector2(62, 98), new Vector2(62, 76), new Vector2(22, 76)), 6);
        r.Fill(Rotate(arrow, 64, 64, degrees), Color.White);
    }

    private static void DrawGear(SpriteRaster r)
    {
        // One hub and eight teeth. A tooth spans 28 to 56 pixels from the centre, so it is rooted
        // 12 pixels inside the hub of radius 40, and turning it by 45 degree steps closes the
        // circle.
        var parts = new Sdf[9];
        parts[0] = Circle(64, 64, 40);
        for (var i = 0; i < 8; i++) parts[i + 1] = Rotate(RoundRect(64, 106, 11, 14, 4), 64, 64, i * 45);
        r.Fill(Subtract(Union(parts), Circle(64, 64, 17)), Color.White);
    }

    /// <summary>
    /// Both states share the same body, so switching sprites changes only the right side: two sound
    /// arcs when on, a cross when off.
    /// </summary>
    private static void DrawSpeaker(SpriteRaster r, bool on)
    {
        var body = Offset(Polygon(
            new Vector2(14, 50), new Vector2(36, 50), new Vector2(62, 26), new Vector2(62, 102),
            new Vector2(36, 78), new Vector2(14, 78)), 4);
        r.Fill(body, Color.White);
        if (on)
        {
            r.Fill(Arc(66, 64, 20, -45, 45, 5), Color.White);
            r.Fill(Arc(66, 64, 38, -50, 50, 5), Color.White);
        }
        else
        {
            r.Fill(Segment(80, 48, 112, 80, 6), Color.White);
            r.Fill(Segment(80, 80, 112, 48, 6), Color.White);
        }
    }

    private static void DrawCheck(SpriteRaster r)
    {
        // Both strokes use the point (50, 36), which joins them into one tick.
        r.Fill(Segment(22, 66, 50, 36, 10), Color.White);
        r.Fill(Segment(50, 36, 106, 96, 10), Color.White);
    }

    private static void DrawFlagEnglish(SpriteRaster r)
    {
        var field = RoundRect(60, 40, 58, 38, 9);
        // Shrinking the field by 2 leaves a border of ink, and clipping the bands to this inner
        // shape keeps them out of the border and the rounded corners.
        var inner = Offset(field, -2);
        r.Fill(field, Ink);
        var blue = Color.FromHex("#25408F");
        var red = Color.FromHex("#D6283C");
        r.Fill(inner, blue);
        // White diagonals, then narrower red ones, then the white cross and the red cross over
        // them. The upright cross must come after the diagonals to hide where they meet.
        r.Fill(Intersect(inner, Union(Segment(0, 0, 120, 80, 9), Segment(0, 80, 120, 0, 9))), Color.White);
        r.Fill(Intersect(inner, Union(Segment(0, 0, 120, 80, 3), Segment(0, 80, 120, 0, 3))), red);
        r.Fill(Intersect(inner, Union(RoundRect(60, 40, 60, 13, 0), RoundRect(60, 40, 13, 40, 0))), Color.White);
        // The red half-width of 8 inside the white 13 leaves 5 pixels of white on each side.
        r.Fill(Intersect(inner, Union(RoundRect(60, 40, 60, 8, 0), RoundRect(60, 40, 8, 40, 0))), red);
        r.Fill(Intersect(inner, RoundRect(60, 70, 60, 12, 0)), Color.White.WithAlpha(0.12f));
    }

    private static void DrawFlagPersian(SpriteRaster r)
    {
        var field = RoundRect(60, 40, 58, 38, 9);
        var inner = Offset(field, -2);
        r.Fill(field, Ink);
        // The three bands overlap by half a pixel: green starts at y 52 while white reaches 52.5,
        // and red reaches 28 while white starts at 27.5. The ink below therefore does not show
        // through at the joins.
        r.Fill(Intersect(inner, RoundRect(60, 66, 60, 14, 0)), Color.FromHex("#239F40"));
        r.Fill(Intersect(inner, RoundRect(60, 40, 60, 12.5f, 0)), Color.White);
        r.Fill(Intersect(inner, RoundRect(60, 14, 60, 14, 0)), Color.FromHex("#DA1F26"));
        // A small red emblem keeps the flag from reading as a plain tricolour at a glance.
        r.Fill(Subtract(Circle(60, 40, 8), Circle(60, 43, 6.5f)), Color.FromHex("#DA1F26"));
        // The offset circles above leave a crescent open at the top, about 4.5 pixels thick at its
        // base; this stroke rises from that base through the middle.
        r.Fill(Segment(60, 33, 60, 46, 1.4f), Color.FromHex("#DA1F26"));
        r.Fill(Intersect(inner, RoundRect(60, 70, 60, 12, 0)), Color.White.WithAlpha(0.12f));
    }

    private static void DrawRewardBox(SpriteRaster r, bool open)
    {
        var body = RoundRect(64, 42, 44, 32, 8);
        // The closed lid reaches down to y 68, overlapping the body's top at y 74, so box and lid
        // read as one piece.
        var closedLid = RoundRect(64, 80, 52, 12, 6);
        var lid = closedLid;
        // The light's alpha is 0.75 at y 70 and reaches 0 at y 122.5. Across, it keeps its full
        // strength at x 64 and a quarter of it at x 4 and 124.
        if (open)
        {
            // Light spills out of the open box before the lid and body are drawn over it.
            r.Fill(Polygon(new Vector2(26, 70), new Vector2(102, 70), new Vector2(124, 128), new Vector2(4, 128)),
                (x, y) => Palette.RewardRibbon.WithAlpha(Math.Clamp(0.75f - (y - 70) / 70f, 0f, 1f) * (1f - MathF.Abs(x - 64) / 80f)));
            lid = Rotate(RoundRect(64, 100, 48, 10, 6), 64, 100, 12);
        }
        // The outline is taken from whichever lid was chosen, so the lid must be settled before
        // this line.
        var whole = Union(body, lid);
        r.Fill(Offset(whole, 5), Ink);
        r.Fill(body, Painter.Vertical(Palette.RewardBoxDark, Palette.RewardBox, 10, 74));
        r.Fill(Intersect(body, RoundRect(64, 42, 9, 40, 0)), Painter.Vertical(Palette.CoinRim, Palette.RewardRibbon, 10, 74));
        if (open)
        {
            r.Fill(RoundRect(64, 72, 40, 4, 3), Palette.EnemyDark);
            r.Fill(Polygon(Painter.Star(64, 100, 12, 4, 4)), Color.White);
            r.Fill(Polygon(Painter.Star(88, 88, 7, 2.5f, 4)), Color.White);
            r.Fill(Polygon(Painter.Star(42, 92, 6, 2, 4)), Color.White);
        }
        r.Fill(lid, Painter.Vertical(Palette.RewardBox, Color.FromHex("#B08CFF"), 60, 100));
        // The ribbon uses the lid's own centre and 12 degree tilt when open; change both together
        // or the band slips off its lid.
        var lidRibbon = open ? Rotate(RoundRect(64, 100, 9, 14, 0), 64, 100, 12) : RoundRect(64, 80, 9, 14, 0);
        r.Fill(Intersect(lid, lidRibbon), Palette.RewardRibbon);
        if (!open)
        {
            // The bow rises above the closed lid and is not part of the outlined whole, so it gets
            // its own ink. It is drawn after the lid, with the knot last to cover the place where
            // the loops meet.
            var bow = Union(Rotate(Ellipse(50, 100, 14, 8), 50, 100, -20), Rotate(Ellipse(78, 100, 14, 8), 78, 100, 20));
            r.Fill(Offset(bow, 4), Ink);
            r.Fill(bow, Palette.RewardRibbon);
            r.Fill(Circle(64, 96, 7), Palette.CoinRim);
        }
        r.Fill(RoundRect(34, 50, 4, 16, 3), Color.White.WithAlpha(0.3f));
    }

    /// <summary>
    /// A five-pointed star reaches 56 up but only about 45 down, so its centre sits at y 60, below
    /// the middle, to balance the space above and below.
    /// </summary>
    private static void DrawStar(SpriteRaster r) => r.Fill(Offset(Polygon(Painter.Star(64, 60, 56, 24, 5)), 4), Color.White);

    private static void DrawSparkle(SpriteRaster r)
    {
        r.Set((x, y) =>
        {
            // Distance is scaled so that 1 falls 44 pixels from the centre. The test for d >= 1
            // also keeps Pow from a negative base, which would give NaN with the exponent 1.5.
            // Alpha is 0.7 at the centre and about 0.25 at 22 pixels.
            var d = MathF.Sqrt((x - 64) * (x - 64) + (y - 64) * (y - 64)) / 44f;
            var a = d >= 1 ? 0 : 0.7f * MathF.Pow(1 - d, 1.5f);
            return Color.White.WithAlpha(a);
        });
        r.Fill(Polygon(Painter.Star(64, 64, 60, 9, 4)), Color.White);
        // A smaller star turned by 45 degrees puts short rays between the four long ones.
        r.Fill(Rotate(Polygon(Painter.Star(64, 64, 30, 6, 4)), 64, 64, 45), Color.White);
    }

    // A bright band between two dark edges, so the ring reads over light and dark screens alike.
    private static void DrawFocusRing(SpriteRaster r)
    {
        // The ink spans half-widths 46 to 62 and the white 49 to 59, leaving 3 pixels of ink on
        // each side of a 10 pixel band. The outer corners end 38 pixels in, inside the border of
        // 44.
        r.Fill(Subtract(RoundRect(64, 64, 62, 62, 36), RoundRect(64, 64, 46, 46, 22)), Ink);
        r.Fill(Subtract(RoundRect(64, 64, 59, 59, 33), RoundRect(64, 64, 49, 49, 25)), Color.White);
    }

    // The title badge's orange under the game's star, as the splash and the title screen show it.
    private static void DrawAppIcon(SpriteRaster r)
    {
        // The tile spans 4 to 124, so the outline grown by 3 still fits within the 128 pixel
        // sprite.
        var tile = RoundRect(64, 64, 60, 60, 26);
        r.Fill(Offset(tile, 3), Ink);
        r.Fill(tile, Painter.Vertical(Palette.UiButtonAlt, Palette.Coin, 8, 124));
        var star = Polygon(Painter.Star(64, 60, 44, 19, 5));
        r.Fill(Offset(star, 5), Ink);
        r.Fill(star, Color.White);
        r.Fill(Intersect(tile, RoundRect(64, 106, 46, 8, 8)), Color.White.WithAlpha(0.35f));
    }

    private static void DrawJoystickRing(SpriteRaster r)
    {
        // A faint disc of radius 90 lies under an opaque ring from 86 to 94, which hides the
        // disc's edge.
        r.Fill(Circle(96, 96, 90), Color.White.WithAlpha(0.18f));
        r.Fill(Subtract(Circle(96, 96, 94), Circle(96, 96, 86)), Color.White);
    }

    private static void DrawJoystickKnob(SpriteRaster r)
    {
        r.Fill(Circle(48, 48, 46), Painter.Grey(0.78f));
        // The face is smaller and 2 pixels higher than the grey base, so the grey shows 7 pixels
        // below and 3 above, giving the knob a raised look.
        r.Fill(Circle(48, 50, 41), Painter.Vertical(Painter.Grey(0.9f), Color.White, 10, 90));
        r.Fill(Ellipse(40, 66, 16, 9), Color.White.WithAlpha(0.7f));
    }

    private static void DrawSoftParticle(SpriteRaster r) => r.Set((x, y) =>
    {
        // Working with the squared distance avoids a square root. The alpha (1 - d2) squared is 1
        // at the centre, about 0.56 at half the radius and 0 from 31 pixels out, just short of the
        // sprite's sides.
        var d2 = ((x - 32) * (x - 32) + (y - 32) * (y - 32)) / (31f * 31f);
        var a = d2 >= 1 ? 0 : (1 - d2) * (1 - d2);
        return Color.White.WithAlpha(a);
    });
}
