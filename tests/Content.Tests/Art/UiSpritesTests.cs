/*
 * Checks the generated interface sprites, the PNG encoder, the theme table and the palette. The
 * sprite tests share one set built up front and read its RGBA bytes directly, four per pixel with
 * alpha last. A table of probe points checks each shape, and a second test makes sure no sprite
 * lacks a probe. The PNG test can also write the sprites and a contact sheet to a folder named by
 * an environment variable, for inspection by eye.
 */
using System;
using System.IO;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Art;

namespace Ostrel.Quillamo.Content.Tests.Art;

public class UiSpritesTests
{
    /// <summary>
    /// Static because xUnit makes a new test class instance for each case; the sprites are thus
    /// drawn once for all probes. Tests must only read them.
    /// </summary>
    private static readonly UiSprites Sprites = UiSprites.Create();

    // (sprite, x, y as fractions of the size, expected alpha: 'o' opaque, 't' transparent, 'p' partly see-through)
    public static TheoryData<string, float, float, char> Probes => new()
    {
        { "Panel", 0.5f, 0.5f, 'o' }, { "Panel", 0.01f, 0.01f, 't' },
        { "Button", 0.5f, 0.5f, 'o' }, { "Button", 0.99f, 0.99f, 't' },
        { "Circle", 0.5f, 0.5f, 'o' }, { "Circle", 0.02f, 0.98f, 't' },
        { "Heart", 0.5f, 0.5f, 'o' }, { "Heart", 0.5f, 0.97f, 't' }, { "Heart", 0.1f, 0.1f, 't' },
        { "GoldBar", 0.5f, 0.4f, 'o' }, { "GoldBar", 0.03f, 0.95f, 't' },
        { "Coin", 0.5f, 0.5f, 'o' }, { "Coin", 0.03f, 0.03f, 't' },
        { "CoinBadge", 0.5f, 0.5f, 'o' }, { "CoinBadge", 0.97f, 0.03f, 't' },
        { "Lock", 0.5f, 0.15f, 'o' }, { "Lock", 0.5f, 0.3f, 't' }, { "Lock", 0.5f, 0.6f, 't' },
        { "ArrowRight", 0.7f, 0.5f, 'o' }, { "ArrowRight", 0.7f, 0.1f, 't' },
        { "ArrowLeft", 0.3f, 0.5f, 'o' }, { "ArrowLeft", 0.3f, 0.1f, 't' },
        { "ArrowUp", 0.5f, 0.7f, 'o' }, { "ArrowUp", 0.1f, 0.7f, 't' },
        { "Gear", 0.5f, 0.72f, 'o' }, { "Gear", 0.5f, 0.5f, 't' },
        { "SpeakerOn", 0.3f, 0.5f, 'o' }, { "SpeakerOn", 0.97f, 0.97f, 't' },
        { "SpeakerOff", 0.75f, 0.5f, 'o' }, { "SpeakerOff", 0.75f, 0.8f, 't' },
        { "Check", 0.39f, 0.28f, 'o' }, { "Check", 0.2f, 0.9f, 't' },
        { "FlagEnglish", 0.5f, 0.5f, 'o' }, { "FlagEnglish", 0.0f, 0.0f, 't' },
        { "FlagPersian", 0.5f, 0.85f, 'o' }, { "FlagPersian", 1f, 1f, 't' },
        { "RewardBoxClosed", 0.5f, 0.3f, 'o' }, { "RewardBoxClosed", 0.02f, 0.98f, 't' },
        { "RewardBoxOpen", 0.5f, 0.3f, 'o' }, { "RewardBoxOpen", 0.98f, 0.02f, 't' },
        { "Star", 0.5f, 0.5f, 'o' }, { "Star", 0.05f, 0.95f, 't' },
        { "Sparkle", 0.5f, 0.5f, 'o' }, { "Sparkle", 0.75f, 0.6f, 'p' }, { "Sparkle", 0.02f, 0.02f, 't' },
        { "JoystickRing", 0.5f, 0.975f, 'o' }, { "JoystickRing", 0.5f, 0.5f, 'p' }, { "JoystickRing", 0.02f, 0.02f, 't' },
        { "JoystickKnob", 0.5f, 0.5f, 'o' }, { "JoystickKnob", 0.02f, 0.02f, 't' },
        { "FocusRing", 0.5f, 0.93f, 'o' }, { "FocusRing", 0.5f, 0.5f, 't' }, { "FocusRing", 0.01f, 0.01f, 't' },
        { "AppIcon", 0.5f, 0.5f, 'o' }, { "AppIcon", 0.1f, 0.5f, 'o' }, { "AppIcon", 0.005f, 0.005f, 't' },
        { "SoftParticle", 0.5f, 0.5f, 'o' }, { "SoftParticle", 0.75f, 0.5f, 'p' }, { "SoftParticle", 0.01f, 0.5f, 't' },
        { "VerticalGradient", 0.5f, 1f, 'o' }, { "VerticalGradient", 0.5f, 0.5f, 'p' }, { "VerticalGradient", 0.5f, 0f, 't' },
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void Sprite_has_the_expected_coverage_at_a_probe(string name, float fx, float fy, char expected)
    {
        var sprite = Sprites.Find(name);
        Assert.NotNull(sprite);
        var t = sprite.Texture;
        // The clamp is needed for fractions of 1: at width 100, 0.5 gives column 50, but 1 gives
        // 100, which is past the end and becomes 99.
        var x = Math.Clamp((int)(fx * t.Width), 0, t.Width - 1);
        var y = Math.Clamp((int)(fy * t.Height), 0, t.Height - 1);
        var alpha = t.Pixels[(y * t.Width + x) * 4 + 3];
        switch (expected)
        {
            // Opaque allows a little rounding, from 250 up, whereas transparent must be exactly 0.
            // Partly see-through means 10 to 240 inclusive, so values just outside either end,
            // such as 5 or 245, satisfy none of the three.
            case 'o': Assert.True(alpha >= 250, $"{name} at ({x},{y}) alpha {alpha}, expected opaque"); break;
            case 't': Assert.True(alpha == 0, $"{name} at ({x},{y}) alpha {alpha}, expected transparent"); break;
            default: Assert.InRange(alpha, (byte)10, (byte)240); break;
        }
    }

    [Fact]
    public void Every_sprite_is_probed_and_has_opaque_and_clear_pixels_and_soft_edges()
    {
        var probed = new System.Collections.Generic.HashSet<string>();
        // The first column of each probe row is the sprite name. Collecting the names makes a
        // newly added sprite fail below until it gets a probe.
        foreach (var row in Probes) probed.Add((string)row[0]);
        foreach (var sprite in Sprites.All)
        {
            Assert.Contains(sprite.Name, probed);
            var p = sprite.Texture.Pixels;
            Assert.Equal(sprite.Texture.Width * sprite.Texture.Height * 4, p.Length);
            int opaque = 0, clear = 0, edge = 0;
            // Starts at the first alpha byte and steps a whole pixel, so colour bytes are never
            // counted.
            for (var i = 3; i < p.Length; i += 4)
            {
                if (p[i] == 255) opaque++;
                else if (p[i] == 0) clear++;
                else edge++;
            }
            Assert.True(opaque > 0 && clear > 0, $"{sprite.Name}: {opaque} opaque, {clear} clear pixels");
            // Antialiased art has in-between alpha along its edges; a hard-edged shape would have almost none.
            Assert.True(edge > sprite.Texture.Width / 4, $"{sprite.Name} has only {edge} partly covered pixels");
        }
    }

    [Fact]
    public void Nine_sliced_sprites_keep_their_corners_inside_the_border()
    {
        foreach (var sprite in new[] { Sprites.Panel, Sprites.Button })
        {
            var b = sprite.Border;
            // Left plus right border must be less than the width, and bottom plus top less than
            // the height, or no centre would remain to stretch. With a width of 64, borders of 20
            // and 20 leave 24 pixels.
            Assert.True(b.X > 0 && b.X + b.Z < sprite.Rect.Z && b.Y + b.W < sprite.Rect.W, sprite.Name);
            // The middle row of a nine-slice is stretched, so it must be the same across the border's inside.
            var t = sprite.Texture;
            var y = t.Height / 2;
            // Compares alpha only, at two points of the row: the first column inside the left
            // border and the centre column.
            var a = t.Pixels[(y * t.Width + (int)b.X) * 4 + 3];
            var c = t.Pixels[(y * t.Width + t.Width / 2) * 4 + 3];
            Assert.Equal(a, c);
        }
    }

    [Fact]
    public void Transparent_pixels_carry_the_edge_colour_so_filtering_leaves_no_dark_fringe()
    {
        var t = Sprites.Circle.Texture;
        // Filtering mixes neighbouring pixels, colour included, even where alpha is 0. Halfway
        // between white and a clear black pixel the colour would drop to about 127, so clear
        // pixels near the edge must stay bright.
        var i = (64 * t.Width + 1) * 4; // just outside the circle's left edge
        Assert.Equal(0, t.Pixels[i + 3]);
        Assert.True(t.Pixels[i] > 200 && t.Pixels[i + 1] > 200 && t.Pixels[i + 2] > 200);
    }

    [Fact]
    public void Png_round_trips_through_its_own_chunk_checks_and_can_be_dumped_for_review()
    {
        // If the variable is unset or empty, the test only checks the encoding and writes no
        // files.
        var dir = Environment.GetEnvironmentVariable("QUILLAMO_SPRITE_DUMP");
        foreach (var sprite in Sprites.All)
        {
            var png = PngWriter.Encode(sprite.Texture);
            Assert.Equal(0x89, png[0]);
            // The signature takes 8 bytes and the chunk length 4, so the IHDR type starts at
            // offset 12. Its 17 checked bytes end at 28, which puts the stored CRC at 29 to 32.
            Assert.Equal((byte)'P', png[1]);
            // IHDR's CRC covers its type and data: 4 + 13 bytes starting at offset 12.
            var crc = PngWriter.Crc32(png.AsSpan(12, 17));
            // PNG stores the CRC with its highest byte first. The shift can make the int negative,
            // and the cast to uint restores the same bits as an unsigned value.
            var stored = (uint)(png[29] << 24 | png[30] << 16 | png[31] << 8 | png[32]);
            Assert.Equal(stored, crc);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
                PngWriter.Write(sprite.Texture, Path.Combine(dir, sprite.Name + ".png"));
            }
        }
        // This is the standard CRC-32 check value for these nine digits. The comparison above uses
        // the encoder's own Crc32 on both sides, so it could not reveal a mistake in the algorithm
        // itself.
        Assert.Equal(0xCBF43926u, PngWriter.Crc32("123456789"u8));
        if (!string.IsNullOrEmpty(dir)) PngWriter.Write(ContactSheet(), Path.Combine(dir, "_all.png"));
    }

    // Every sprite over a mid-tone backdrop, to judge edges and colours at a glance.
    private static Texture ContactSheet()
    {
        const int cell = 264, cols = 6;
        // Rounds up so that a partly filled last row gets its space: 7 sprites give (7 + 5) / 6 =
        // 2 rows.
        var rows = (Sprites.All.Count + cols - 1) / cols;
        int w = cell * cols, h = cell * rows;
        var px = new byte[w * h * 4];
        for (var i = 0; i < w * h; i++)
        {
            // Column and row are each divided into 16-pixel steps, and an even sum picks the
            // darker shade: pixel (0,0) gets 120, 136, 160 and pixel (16,0) gets 132, 148, 172.
            var checker = ((i % w) / 16 + (i / w) / 16) % 2 == 0;
            px[i * 4] = (byte)(checker ? 120 : 132);
            px[i * 4 + 1] = (byte)(checker ? 136 : 148);
            px[i * 4 + 2] = (byte)(checker ? 160 : 172);
            px[i * 4 + 3] = 255;
        }
        for (var n = 0; n < Sprites.All.Count; n++)
        {
            var t = Sprites.All[n].Texture;
            // Centres the sprite in its cell: one 256 wide gets a margin of (264 - 256) / 2 = 4.
            // Sprites must not exceed 264 either way, or they would spill out of their cell.
            var ox = (n % cols) * cell + (cell - t.Width) / 2;
            // The first sprites go to the highest y: with two rows, sprite 0 lands in the band
            // starting at 264 and sprite 6 in the one starting at 0.
            var oy = (rows - 1 - n / cols) * cell + (cell - t.Height) / 2;
            for (var y = 0; y < t.Height; y++)
            {
                for (var x = 0; x < t.Width; x++)
                {
                    var s = (y * t.Width + x) * 4;
                    var d = ((oy + y) * w + ox + x) * 4;
                    var a = t.Pixels[s + 3] / 255f;
                    // Blends by the sprite's alpha and leaves the backdrop's own alpha at 255. A
                    // value of 255 at alpha 128 over 120 gives about 128 + 59.8, stored as 187.
                    for (var c = 0; c < 3; c++) px[d + c] = (byte)(t.Pixels[s + c] * a + px[d + c] * (1 - a));
                }
            }
        }
        return new Texture("contact", w, h, px);
    }

    [Fact]
    public void Theme_looks_follow_the_level_theme_numbers()
    {
        var all = ThemeLooks.All;
        // The order matters, since a theme's number is its index here; reordering ThemeLooks.All
        // would give levels another look.
        string[] names = ["Field", "Jungle", "Island", "Desert", "Street"];
        for (var i = 0; i < names.Length; i++)
        {
            Assert.Equal(names[i], ThemeLooks.ForTheme(i).Name);
            // Same compares references, so ForTheme has to return the shared entry, not an equal
            // copy.
            Assert.Same(all[i], ThemeLooks.ForTheme(i));
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => ThemeLooks.ForTheme(5));
    }

    [Fact]
    public void Friends_and_foes_differ_in_brightness_not_only_hue()
    {
        Color[] friends = [Palette.Player, Palette.Teammate, Palette.ReflectedBullet];
        Color[] foes = [Palette.Enemy, Palette.EnemyDark, Palette.FinalEnemy, Palette.Turret];
        foreach (var f in friends)
        {
            // Tests all 12 pairs, so the dimmest friend must still beat the brightest foe: against
            // a foe at 0.2, a friend needs more than 0.55. This keeps the sides apart for players
            // who cannot tell the hues.
            foreach (var e in foes) Assert.True(f.Luminance > e.Luminance + 0.35f, $"{f} vs {e}");
        }
    }
}
