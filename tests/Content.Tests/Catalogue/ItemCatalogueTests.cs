/*
 * Checks the item catalogue as data, without a world or a scene: counts, pictures, outfit colours
 * and titles. The tests read one shared catalogue, so none of them may change it. The last test
 * creates a second catalogue to see which objects the two have in common.
 */
using System.Collections.Generic;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Catalogue;
using Ostrel.Quillamo.Definitions;

namespace Ostrel.Quillamo.Content.Tests.Catalogue;

public sealed class ItemCatalogueTests
{
    private static readonly Items s_items = ItemCatalogue.Create();

    [Fact]
    public void Every_kind_fills_its_ownership_slots_and_no_more()
    {
        // The slot constants in `DataStorage` are the upper limit for each kind. The exact counts
        // are pinned below, so adding an item means changing them here too.
        Assert.InRange(s_items.m_PlayerSkins.Length, 1, DataStorage.SkinSlots);
        Assert.InRange(s_items.m_Outfits.Length, 1, DataStorage.OutfitSlots);
        Assert.InRange(s_items.m_balls.Length, 1, DataStorage.BallSlots);
        Assert.Equal((8, 11, 12), (s_items.m_PlayerSkins.Length, s_items.m_Outfits.Length, s_items.m_balls.Length));
        Assert.NotNull(s_items.m_PickupPrefab_Coin);
        Assert.NotNull(s_items.m_ParticlePrefab_Inv);
    }

    [Fact]
    public void Every_item_has_a_distinct_drawn_picture()
    {
        // The icons of all kinds go into one list, 31 in all, so a ball may not repeat an outfit's
        // picture either.
        var icons = new List<Sprite?>();
        foreach (var s in s_items.m_PlayerSkins) icons.Add(s.m_Icon);
        foreach (var o in s_items.m_Outfits) icons.Add(o.m_Icon);
        foreach (var b in s_items.m_balls) icons.Add(b.m_Icon);

        var seen = new HashSet<string>();
        foreach (var icon in icons)
        {
            Assert.NotNull(icon);
            var t = icon!.Texture;
            Assert.Equal((128, 128), (t.Width, t.Height));
            var opaque = 0;
            // Pixels take four bytes with alpha last, hence the start at 3. Of 16384 pixels,
            // between 3276 and 14745 must be nearly opaque.
            for (var i = 3; i < t.Pixels.Length; i += 4) if (t.Pixels[i] > 200) opaque++;
            // A picture, not a blank or a filled square.
            Assert.InRange(opaque, 128 * 128 / 5, 128 * 128 * 9 / 10);
            // Arrays compare by reference in a set; as text, two pictures with the same bytes
            // collide and `Add` returns false.
            Assert.True(seen.Add(System.Convert.ToBase64String(t.Pixels)), $"{icon.Name} repeats another picture");
        }
    }

    [Fact]
    public void Outfits_have_distinct_colours_and_both_titles_ready_to_show()
    {
        var colours = new HashSet<Color>();
        foreach (var outfit in s_items.m_Outfits)
        {
            Assert.NotNull(outfit.m_Material);
            Assert.True(colours.Add(outfit.m_Material!.Color), $"{outfit.m_TitleEnglish} repeats a colour");
            Assert.False(string.IsNullOrWhiteSpace(outfit.m_TitleEnglish) || outfit.m_TitleEnglish == "none");
            // Typed Persian letters lie in the block from U+0600, outside the range tested next,
            // so a title stored unshaped fails there. One display form is enough to pass.
            Assert.False(string.IsNullOrWhiteSpace(outfit.m_TitleFarsi) || outfit.m_TitleFarsi == "none");
            // Stored as display forms, the way the Persian sheet is.
            Assert.Contains(outfit.m_TitleFarsi, c => c >= '\uFB50' && c <= '\uFEFF');
        }
    }

    [Fact]
    public void Each_catalogue_is_its_own_but_shares_the_pictures()
    {
        var other = ItemCatalogue.Create();
        // A material of its own lets one catalogue's outfit be recoloured without touching the
        // other's.
        Assert.NotSame(s_items.m_Outfits[0].m_Material, other.m_Outfits[0].m_Material);
        Assert.Same(s_items.m_balls[3].m_Icon, other.m_balls[3].m_Icon);
    }
}
