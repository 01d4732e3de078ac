/*
 * Draws one shop picture for each skin, outfit and ball look in the catalogue and keeps the three
 * sets as sprites. The first read of Shared runs the constructor, which walks the look lists in
 * order, so a picture's index equals its look's index and ItemCatalogue.Create can pair them by
 * number. Make gives each picture a fresh raster, lets a draw method paint it, then wraps the
 * texture in a sprite. The draw methods paint back to front, dark silhouette first and highlights
 * last, so the order of fills decides what stays visible. Coordinates have y growing upwards, with
 * 64 as the middle.
 */
using System.Threading;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Art;
using static Ostrel.Quillamo.Content.Art.Shapes;

namespace Ostrel.Quillamo.Content.Catalogue;

/// <summary>
/// The shop pictures of every item, 128×128, drawn once per process in the style of the interface pictures:
/// own colours, a dark outline, a soft highlight. Drawing them takes over a second, so every world's catalogue
/// shares the one set; nothing changes it once made.
/// </summary>
internal sealed class ItemIcons
{
    /// <summary>
    /// The draw methods use literal coordinates on a 128 grid, so a new size here would not scale
    /// the pictures; every number below would have to follow.
    /// </summary>
    private const int Size = 128;
    private static readonly Color Ink = Palette.UiOutline;
    private static readonly Color Eye = Color.FromHex("#1B1F2A");
    /// <summary>
    /// Worlds asking at the same time get one set: the first caller draws while the others wait. If
    /// the constructor throws, the same exception comes back on each later read, with no second
    /// try.
    /// </summary>
    private static readonly Lazy<ItemIcons> s_shared = new(() => new ItemIcons(), LazyThreadSafetyMode.ExecutionAndPublication);

    private ItemIcons()
    {
        var skins = new Sprite[ItemCatalogue.SkinLooks.Count];
        for (var i = 0; i < skins.Length; i++)
        {
            var look = ItemCatalogue.SkinLooks[i];
            // The lambda runs inside Make, before the loop moves on, and the index in the name
            // keeps the skin textures apart.
            skins[i] = Make("Skin" + i, r => DrawSkin(r, look));
        }
        var outfits = new Sprite[ItemCatalogue.OutfitLooks.Count];
        for (var i = 0; i < outfits.Length; i++)
        {
            var look = ItemCatalogue.OutfitLooks[i];
            outfits[i] = Make("Outfit" + i, r => DrawOutfit(r, look));
        }
        var balls = new Sprite[ItemCatalogue.BallLooks.Count];
        for (var i = 0; i < balls.Length; i++)
        {
            var look = ItemCatalogue.BallLooks[i];
            balls[i] = Make("Ball" + i, r => DrawBall(r, look));
        }
        // Read-only views, so no world can swap a picture out from under the others.
        Skins = Array.AsReadOnly(skins);
        Outfits = Array.AsReadOnly(outfits);
        Balls = Array.AsReadOnly(balls);
    }

    public static ItemIcons Shared => s_shared.Value;

    public IReadOnlyList<Sprite> Skins { get; }

    public IReadOnlyList<Sprite> Outfits { get; }

    public IReadOnlyList<Sprite> Balls { get; }

    private static Sprite Make(string name, Action<SpriteRaster> draw)
    {
        var raster = new SpriteRaster(Size, Size);
        draw(raster);
        return new Sprite(name, raster.ToTexture("items/" + name));
    }

    private static void DrawSkin(SpriteRaster r, SkinLook look)
    {
        // Rounded rectangles take a centre, half extents and a corner radius: this one spans y -20
        // to 48, so the picture's lower edge cuts the bust off.
        var shoulders = RoundRect(64, 14, 46, 34, 28);
        var head = Circle(64, 72, 30);
        var hat = Headwear(look.Headwear);
        // The headwear joins the silhouette before it is grown by 5, so parts that stick out past
        // the head share one continuous outline with it. Hood and helmet stay within the head and
        // add nothing.
        var silhouette = hat is null ? Union(shoulders, head) : Union(shoulders, head, hat);
        r.Fill(Offset(silhouette, 5), Ink);

        r.Fill(shoulders, Painter.Vertical(look.Body * 0.72f, look.Body, 0, 48));
        // Collar in the accent colour, and the neck above it.
        r.Fill(Intersect(shoulders, Offset(Polygon(new Vector2(48, 48), new Vector2(80, 48), new Vector2(64, 28)), 1)), look.Accent);
        // The neck spans y 36 to 52 and must come before the head, whose lower edge at y 42 hides
        // its upper part.
        r.Fill(RoundRect(64, 44, 9, 8, 4), look.Skin * 0.85f);

        // A helmet is the head itself in the body colour, so the skin tone shows on the neck only.
        var skin = look.Headwear == SkinHeadwear.Helmet ? look.Body : look.Skin;
        r.Fill(head, Painter.Vertical(skin * 0.88f, skin, 44, 100));
        // The helmet returns early because the visor and its two lights replace the eyes, cheeks
        // and mouth painted further down.
        if (look.Headwear == SkinHeadwear.Helmet)
        {
            var visor = RoundRect(64, 70, 22, 11, 9);
            r.Fill(Offset(visor, 2), Ink);
            r.Fill(visor, Eye);
            r.Fill(Ellipse(54, 70, 5, 4), look.Accent);
            r.Fill(Ellipse(74, 70, 5, 4), look.Accent);
            r.Fill(Arc(64, 72, 30, 100, 150, 2.5f), Color.White.WithAlpha(0.7f));
            r.Fill(Intersect(head, RoundRect(64, 97, 3, 8, 2)), look.Accent);
            return;
        }

        if (look.Headwear == SkinHeadwear.Hood)
        {
            // The mask covers the lower face; only the eyes show.
            r.Fill(Intersect(head, RoundRect(64, 54, 40, 12, 0)), look.Body);
            // What remains is a rim round the face. The opening sits 4 below the head's centre, so
            // the rim is 9 thick at the top and 1 at the bottom.
            r.Fill(Subtract(head, Circle(64, 68, 25)), look.Body);
            r.Fill(Intersect(head, RoundRect(64, 86, 40, 4, 0)), look.Accent);
            DrawEyes(r, 72);
            return;
        }

        DrawEyes(r, 70);
        r.Fill(Circle(46, 62, 5), Color.FromHex("#FF6F91").WithAlpha(0.35f));
        r.Fill(Circle(82, 62, 5), Color.FromHex("#FF6F91").WithAlpha(0.35f));
        // Angles run anticlockwise from the right, so 205 to 335 is the lower part of the circle,
        // which makes a smile.
        r.Fill(Arc(64, 64, 9, 205, 335, 2.2f), Eye);

        switch (look.Headwear)
        {
            case SkinHeadwear.Band:
                r.Fill(Intersect(head, RoundRect(64, 86, 40, 5, 0)), look.Accent);
                // The knot gets its own thin ink ring, since the silhouette's outline lies behind
                // the head and cannot part the knot from the headband.
                r.Fill(Offset(Circle(95, 88, 5), 2), Ink);
                r.Fill(Circle(95, 88, 5), look.Accent);
                r.Fill(Rotate(RoundRect(103, 82, 7, 3, 3), 103, 82, -30), look.Accent);
                break;
            case SkinHeadwear.Cap:
                // The dome is a circle slightly larger and higher than the head, cut flat at y 84
                // so it ends just above the eyes.
                r.Fill(Intersect(Circle(64, 76, 31), RoundRect(64, 100, 40, 16, 0)), Painter.Vertical(look.Accent * 0.85f, look.Accent, 84, 108));
                r.Fill(RoundRect(86, 85, 20, 4, 4), look.Accent * 0.8f);
                r.Fill(Circle(64, 106, 3), look.Body);
                r.Fill(Intersect(Circle(64, 76, 31), RoundRect(64, 88, 40, 2, 0)), look.Body);
                break;
            case SkinHeadwear.Bandana:
                r.Fill(Intersect(Circle(64, 74, 31), RoundRect(64, 98, 40, 14, 0)), look.Accent);
                // Four dots at x 46, 58, 70 and 82 alternate between y 94 and 99.
                for (var i = 0; i < 4; i++) r.Fill(Circle(46 + i * 12, 94 + (i % 2) * 5, 2.2f), Color.White.WithAlpha(0.9f));
                r.Fill(Offset(Polygon(new Vector2(92, 88), new Vector2(106, 96), new Vector2(104, 78)), 1), look.Accent);
                break;
            case SkinHeadwear.Crown:
                var gold = Color.FromHex("#FFC83D");
                r.Fill(Crown(), Painter.Vertical(Color.FromHex("#E09A1A"), gold, 96, 122));
                r.Fill(Circle(64, 104, 3.5f), Color.FromHex("#E63946"));
                r.Fill(Circle(50, 103, 2.5f), Color.FromHex("#3FE6FF"));
                r.Fill(Circle(78, 103, 2.5f), Color.FromHex("#3FE6FF"));
                break;
        }
        // Only the headband leaves the forehead bare enough for a sheen; the other kinds that get
        // this far fill it at alpha 0.
        r.Fill(Rotate(Ellipse(50, 88, 8, 4), 50, 88, 30), Color.White.WithAlpha(look.Headwear == SkinHeadwear.Band ? 0.35f : 0f));
    }

    /// <summary>
    /// Gives only the part that reaches past the head, for the outline in DrawSkin. The shapes
    /// repeat those painted there, so a change to the knot, brim or bandana tail has to be made in
    /// both places.
    /// </summary>
    private static Sdf? Headwear(SkinHeadwear kind) => kind switch
    {
        SkinHeadwear.Band => Circle(95, 88, 5),
        SkinHeadwear.Cap => RoundRect(86, 85, 20, 4, 4),
        SkinHeadwear.Bandana => Offset(Polygon(new Vector2(92, 88), new Vector2(106, 96), new Vector2(104, 78)), 1),
        SkinHeadwear.Crown => Crown(),
        _ => null,
    };

    private static Sdf Crown() => Offset(Polygon(
        new Vector2(42, 96), new Vector2(86, 96), new Vector2(90, 116), new Vector2(78, 106), new Vector2(64, 119),
        new Vector2(50, 106), new Vector2(38, 116)), 1.5f);

    private static void DrawEyes(SpriteRaster r, float y)
    {
        // The eyes sit 11 either side of the middle, and both glints lean up and right, as if lit
        // from one side.
        foreach (var x in new[] { 53f, 75f })
        {
            r.Fill(Ellipse(x, y, 4.5f, 6), Eye);
            r.Fill(Circle(x + 1.5f, y + 2, 1.6f), Color.White);
        }
    }

    private static void DrawOutfit(SpriteRaster r, OutfitLook look)
    {
        // The outline is mirrored about x 64: each point at x has a partner at 128 - x, so move
        // points in pairs.
        var shirt = Offset(Polygon(
            new Vector2(30, 12), new Vector2(98, 12), new Vector2(98, 70), new Vector2(110, 60), new Vector2(122, 84),
            new Vector2(90, 110), new Vector2(76, 110), new Vector2(64, 98), new Vector2(52, 110), new Vector2(38, 110),
            new Vector2(6, 84), new Vector2(18, 60), new Vector2(30, 70)), 3);
        r.Fill(Offset(shirt, 4), Ink);
        r.Fill(shirt, Painter.Vertical(look.Shirt * 0.8f, look.Shirt, 10, 110));
        var trim = look.Trim;
        // Thick strokes along the sleeve ends, then the neckline, are clipped to the shirt, so
        // only their inner part shows, as cuffs and collar.
        r.Fill(Intersect(shirt, Union(Segment(110, 60, 122, 84, 7), Segment(18, 60, 6, 84, 7))), trim);
        r.Fill(Intersect(shirt, Union(Segment(52, 112, 64, 98, 5), Segment(64, 98, 76, 112, 5))), trim);
        r.Fill(Intersect(shirt, RoundRect(64, 16, 40, 4, 0)), trim.WithAlpha(0.9f));
        // A team crest on the chest.
        r.Fill(Circle(64, 66, 15), Ink.WithAlpha(0.25f));
        // One unit higher and smaller than the dark disc beneath, so a 2 unit shadow shows below
        // the crest and none above it.
        r.Fill(Circle(64, 67, 14), trim);
        r.Fill(Offset(Polygon(Painter.Star(64, 66, 10, 4.5f, 5)), 1), look.Shirt);
        // Fold shading and a sheen keep the flat shape from reading as a sticker.
        r.Fill(Intersect(shirt, Segment(36, 20, 40, 62, 2)), Color.Black.WithAlpha(0.12f));
        r.Fill(Intersect(shirt, Segment(92, 20, 88, 62, 2)), Color.Black.WithAlpha(0.12f));
        r.Fill(Intersect(shirt, Rotate(Ellipse(40, 92, 10, 4), 40, 92, 30)), Color.White.WithAlpha(0.35f));
    }

    private static void DrawBall(SpriteRaster r, BallLook look)
    {
        const float c = 64, rad = 55;
        var ball = Circle(c, c, rad);
        r.Fill(Circle(c, c, rad + 5), Ink);
        r.Fill(ball, look.Base);
        var mark = look.Mark;
        switch (look.Pattern)
        {
            case BallPattern.Patches:
                r.Fill(Offset(Polygon(Ring(c, c, 15, 5, 90)), 1), mark);
                for (var i = 0; i < 5; i++)
                {
                    // Outer patches sit at 126, 198, 270, 342 and 54 degrees, facing the flat
                    // sides of the middle pentagon, while the seams leave from its corners at 90,
                    // 162 and so on.
                    var a = (90 + 36 + i * 72) * MathX.Deg2Rad;
                    var p = new Vector2(c + 46 * MathF.Cos(a), c + 46 * MathF.Sin(a));
                    // The extra 180 degrees turns a corner towards the centre. The patch reaches
                    // 46 + 15 = 61, past the radius of 55, so clipping makes it seem to wrap round
                    // the edge.
                    r.Fill(Intersect(ball, Offset(Polygon(Ring(p.X, p.Y, 15, 5, 90 + 36 + i * 72 + 180)), 1)), mark);
                    var inner = (90 + i * 72) * MathX.Deg2Rad;
                    var from = new Vector2(c + 15 * MathF.Cos(inner), c + 15 * MathF.Sin(inner));
                    var to = new Vector2(c + 40 * MathF.Cos(inner), c + 40 * MathF.Sin(inner));
                    r.Fill(Segment(from.X, from.Y, to.X, to.Y, 1.2f), mark.WithAlpha(0.6f));
                }
                break;
            case BallPattern.Stripes:
                foreach (var y in new[] { 36f, 64f, 92f })
                {
                    // Turning about the ball's centre rather than each stripe's own keeps the
                    // three parallel and evenly spaced; a half width of 70 still spans the ball.
                    r.Fill(Intersect(ball, Rotate(RoundRect(c, y, 70, 7, 0), c, c, -25)), mark);
                }
                break;
            case BallPattern.Segments:
                for (var i = 0; i < 6; i += 2)
                {
                    float a0 = i * 60 * MathX.Deg2Rad, a1 = (i + 1) * 60 * MathX.Deg2Rad;
                    // The far corners lie at 90 so that the wedge's straight outer side, about 78
                    // from the centre, stays outside the ball and the clip leaves a round edge.
                    var wedge = Polygon(new Vector2(c, c), new Vector2(c + 90 * MathF.Cos(a0), c + 90 * MathF.Sin(a0)), new Vector2(c + 90 * MathF.Cos(a1), c + 90 * MathF.Sin(a1)));
                    r.Fill(Intersect(ball, wedge), mark);
                }
                r.Fill(Circle(c, c, 9), Color.White);
                r.Fill(Subtract(Circle(c, c, 9), Circle(c, c, 6)), mark * 0.8f);
                break;
            case BallPattern.Seams:
                // The base colour picks the seam layout: #D4F03C has more green than red and gets
                // two curves, #F28A30 has less and gets a cross with two arcs. A new Seams ball is
                // sorted by the same test.
                if (look.Base.G > look.Base.R)
                {
                    // Tennis: two curving white seams.
                    r.Fill(Intersect(ball, Arc(12, c, 40, -70, 70, 3.5f)), mark);
                    r.Fill(Intersect(ball, Arc(116, c, 40, 110, 250, 3.5f)), mark);
                }
                else
                {
                    r.Fill(Intersect(ball, Union(Segment(c, 0, c, 128, 2.2f), Segment(0, c, 128, c, 2.2f))), mark);
                    r.Fill(Intersect(ball, Arc(4, c, 44, -60, 60, 2.2f)), mark);
                    r.Fill(Intersect(ball, Arc(124, c, 44, 120, 240, 2.2f)), mark);
                }
                break;
            case BallPattern.Dots:
                // Each entry holds x, y and radius.
                Vector3[] dots = { new(40, 84, 7), new(70, 96, 5), new(88, 70, 8), new(56, 56, 6), new(34, 50, 5), new(76, 36, 7), new(98, 44, 4), new(52, 28, 4), new(92, 94, 4) };
                foreach (var d in dots) r.Fill(Intersect(ball, Circle(d.X, d.Y, d.Z)), mark);
                break;
            case BallPattern.Star:
                r.Fill(Subtract(Circle(c, c, 40), Circle(c, c, 34)), mark.WithAlpha(0.85f));
                r.Fill(Offset(Polygon(Painter.Star(c, c - 1, 27, 11, 5)), 1.5f), mark);
                break;
        }

        // Shade the lower right and light the upper left, so the ball reads round.
        r.Fill(Subtract(ball, Circle(c - 10, c + 10, rad + 2)), Color.Black.WithAlpha(0.22f));
        r.Fill(Rotate(Ellipse(44, 88, 15, 8), 44, 88, 35), Color.White.WithAlpha(0.5f));
        r.Fill(Circle(30, 72, 3), Color.White.WithAlpha(0.55f));
    }

    /// <summary>
    /// Corners of a regular polygon, anticlockwise from startDeg; here r is the radius. Ring(64,
    /// 64, 15, 5, 90) starts at (64, 79), straight up, and steps by 72 degrees.
    /// </summary>
    private static Vector2[] Ring(float cx, float cy, float r, int corners, float startDeg)
    {
        var v = new Vector2[corners];
        for (var i = 0; i < corners; i++)
        {
            var a = (startDeg + i * 360f / corners) * MathX.Deg2Rad;
            v[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return v;
    }
}
