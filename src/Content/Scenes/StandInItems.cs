/*
 * Makes an item catalogue entirely in code, so the shops have something to show without any art
 * files. Create walks the three item arrays and takes names and colours from shared tables by
 * index, so skin 3, outfit 3 and ball 3 have the same name and colour. Each picture comes from
 * Icon, which gives a fresh raster to one of the Draw methods and wraps the result in a sprite.
 * The drawing methods paint from back to front: a dark shape first, then a smaller one in the
 * item's colour, which leaves an outline.
 */
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Art;
using Ostrel.Quillamo.Content.Localization;
using Ostrel.Quillamo.Definitions;
using static Ostrel.Quillamo.Content.Art.Shapes;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>
/// A full-size item catalogue (8 skins, 11 outfits, 12 balls) with drawn icons and team materials, used
/// until the templates' catalogue is wired in.
/// </summary>
internal static class StandInItems
{
    /// <summary>
    /// Parallel to s_names and s_namesFa. Each table needs at least as many entries as the longest
    /// item array, now the 12 balls, or Create runs past its end.
    /// </summary>
    private static readonly string[] s_colours =
    {
        "#4FD8FF", "#FF5A5A", "#FFC531", "#6BD66B", "#B07CFF", "#FF8AD1", "#FF9F2E", "#39A9F2", "#F2F2F2", "#3A3A44", "#2EC4B6", "#C97B3A",
    };

    private static readonly string[] s_names = { "Sky", "Ruby", "Sun", "Leaf", "Violet", "Rose", "Amber", "Ocean", "Snow", "Night", "Teal", "Copper" };

    // Ordinary Persian, shaped for display when the catalogue is made.
    private static readonly string[] s_namesFa =
    {
        "آسمان", "یاقوت", "خورشید", "برگ", "بنفش", "گل", "کهربا", "دریا", "برف", "شب", "فیروزه", "مس",
    };

    /// <summary>
    /// Each call builds new items, textures and materials, so a caller should keep the result if it
    /// needs the same objects again.
    /// </summary>
    public static Items Create()
    {
        var items = new Items
        {
            m_PlayerSkins = new PlayerSkin[8],
            m_Outfits = new Outfit[11],
            m_balls = new Ball[12],
        };
        for (var i = 0; i < items.m_PlayerSkins.Length; i++)
        {
            items.m_PlayerSkins[i] = new PlayerSkin { m_TitleEnglish = s_names[i], m_TitleFarsi = PersianShaper.Shape(s_namesFa[i]), m_Icon = Icon("Skin" + i, Color.FromHex(s_colours[i]), DrawSkin) };
        }
        for (var i = 0; i < items.m_Outfits.Length; i++)
        {
            // Used for both the material and the icon, so the shirt in the shop matches the team's
            // colour in play.
            var colour = Color.FromHex(s_colours[i]);
            items.m_Outfits[i] = new Outfit
            {
                m_TitleEnglish = s_names[i] + " Team",
                m_TitleFarsi = PersianShaper.Shape(s_namesFa[i]),
                m_Material = new Material("Team " + s_names[i], colour),
                m_Icon = Icon("Outfit" + i, colour, DrawShirt),
            };
        }
        for (var i = 0; i < items.m_balls.Length; i++)
        {
            // A ball has a single title, so the Persian table is not used here.
            items.m_balls[i] = new Ball { m_Title = s_names[i], m_Icon = Icon("Ball" + i, Color.FromHex(s_colours[i]), DrawBall) };
        }
        return items;
    }

    /// <summary>
    /// The Draw methods use fixed coordinates for this 96 by 96 raster, with 48 as the middle;
    /// another size would need new numbers in all three. The name also goes into the texture's
    /// name, so the callers add the index to keep it distinct.
    /// </summary>
    private static Sprite Icon(string name, Color colour, Action<SpriteRaster, Color> draw)
    {
        var raster = new SpriteRaster(96, 96);
        draw(raster, colour);
        return new Sprite(name, raster.ToTexture("items/" + name));
    }

    /// <summary>
    /// Radii of 30 and 26 leave a rim of 4, as do 20 and 16 for the face. The face is filled after
    /// the coloured disc because it overlaps it.
    /// </summary>
    private static void DrawSkin(SpriteRaster r, Color c)
    {
        r.Fill(Circle(48, 40, 30), Palette.UiOutline);
        r.Fill(Circle(48, 40, 26), c);
        r.Fill(Circle(48, 70, 20), Palette.UiOutline);
        r.Fill(Circle(48, 70, 16), Palette.Skin);
        r.Fill(Circle(42, 72, 3), Palette.UiOutline);
        r.Fill(Circle(54, 72, 3), Palette.UiOutline);
    }

    /// <summary>
    /// Body and sleeves are joined before the outline is made, so the dark rim runs around the
    /// whole shirt and no line shows where a sleeve meets the body. The neck is filled last, on top
    /// of the colour.
    /// </summary>
    private static void DrawShirt(SpriteRaster r, Color c)
    {
        var body = Union(RoundRect(48, 42, 24, 30, 6), Segment(22, 64, 10, 48, 9), Segment(74, 64, 86, 48, 9));
        r.Fill(Offset(body, 4), Palette.UiOutline);
        r.Fill(body, c);
        r.Fill(Circle(48, 74, 9), Palette.UiOutline);
    }

    /// <summary>
    /// The stripe and the see-through highlight go on last; filled earlier, they would vanish under
    /// the coloured disc.
    /// </summary>
    private static void DrawBall(SpriteRaster r, Color c)
    {
        r.Fill(Circle(48, 48, 40), Palette.UiOutline);
        r.Fill(Circle(48, 48, 36), c);
        r.Fill(Segment(16, 48, 80, 48, 4), Color.White);
        r.Fill(Circle(36, 62, 8), Color.White.WithAlpha(0.6f));
    }
}
