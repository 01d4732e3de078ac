/*
 * Checks how a language is chosen, stored and shown, and how texts, fonts, sizes, anchors and
 * textures follow it. Languages fills the world's store with EN and FA, Switcher builds the
 * control that picks a language, and UIText builds a label that listens to the store. The switcher
 * makes its first choice during a world step, so its tests step before they assert. Labels and
 * assets react inside SetLanguage itself, so their tests assert straight after that call.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Ostrel.Engine.Localization;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.Testing;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Game.Tests.Core;

namespace Ostrel.Quillamo.Game.Tests.Localization;

[Collection("Game")]
public sealed class LocalizationTests
{
    private static readonly Texture Pixel = new("pixel", 1, 1, new byte[4]);
    /// <summary>
    /// The two flags share one texture but are separate sprites, so the assertions tell them apart
    /// as objects and not by their picture.
    /// </summary>
    private static readonly Sprite FlagEn = new("flag-en", Pixel);
    private static readonly Sprite FlagFa = new("flag-fa", Pixel);
    private static readonly Font FontEn = new("latin", "latin.ttf");
    private static readonly Font FontFa = new("persian", "persian.ttf");

    /// <summary>
    /// Registers both languages but selects neither, which leaves the first choice to the switcher
    /// or the test. It has to run before the step or switch that reads the entries.
    /// </summary>
    private static LocalizationStore Languages(TestWorld w)
    {
        var store = w.World.Localization;
        store.AddLanguage("EN", "English", "English");
        store.AddLanguage("FA", "Persian", "Farsi");
        store.SetString("EN", "play", "Play");
        store.SetString("FA", "play", "\uFEF1\uFEB3");
        // The writing direction is an ordinary string entry under a reserved key, so a test can
        // replace it with SetString like any other text.
        store.SetString("EN", LocalizedText.LANGUAGE_ALLIGNMENT, "LTR");
        store.SetString("FA", LocalizedText.LANGUAGE_ALLIGNMENT, "RTL");
        store.AddAsset("EN", "font", FontEn);
        store.AddAsset("FA", "font", FontFa);
        return store;
    }

    /// <summary>
    /// The order of languageInfos matters: its first entry is the fallback, and selecting the next
    /// language walks the list and wraps round. Passing false for a preview leaves that field
    /// unassigned. The fields are filled before the object joins the world, so the switcher finds
    /// them on its first step.
    /// </summary>
    private static LanguageSwitcher Switcher(TestWorld w, bool flagPreview = true, bool namePreview = true)
    {
        var obj = new SceneObject("Language");
        var switcher = new LanguageSwitcher
        {
            languageInfos = new List<LanguageData>
            {
                new() { code = "EN", name = "English", flag = FlagEn },
                new() { code = "FA", name = "Farsi", flag = FlagFa },
            },
        };
        if (flagPreview) switcher.languageFlagPreview = new SceneObject("Flag", obj.Transform).AddComponent<Image>();
        if (namePreview) switcher.languageNamePreview = new SceneObject("Name", obj.Transform).AddComponent<Text>();
        obj.AddComponent(switcher);
        w.Add(obj);
        return switcher;
    }

    /// <summary>
    /// The label starts at size 30, and only FA has a size entry, 44, so a size of 44 shows that FA
    /// was applied at some point. With active false the object is switched off before its
    /// components are added, so the label does not follow the store until it is activated.
    /// </summary>
    private static (LocalizedText Localized, Text Text) UIText(TestWorld w, TextAnchor anchor = TextAnchor.MiddleCenter, bool active = true)
    {
        var obj = new SceneObject("Label");
        obj.SetActive(active);
        var text = obj.AddComponent<Text>();
        text.Alignment = anchor;
        text.FontSize = 30;
        var localized = new LocalizedText
        {
            textId = "play",
            languageFontSizes = new List<LanguageFontSize> { new() { languageCode = "FA", fontsize = 44 } },
        };
        obj.AddComponent(localized);
        w.Add(obj);
        return (localized, text);
    }

    [Fact]
    public void Without_a_stored_language_the_first_entry_is_used()
    {
        using var w = TestWorld.Create();
        var store = Languages(w);
        var switcher = Switcher(w);

        w.Step();

        Assert.Equal("EN", store.CurrentLanguage);
        Assert.Same(FlagEn, switcher.languageFlagPreview.Sprite);
        Assert.Equal("English", switcher.languageNamePreview.Content);
    }

    [Fact]
    public void Select_next_alternates_and_shows_the_new_flag_and_name()
    {
        using var w = TestWorld.Create();
        var store = Languages(w);
        var switcher = Switcher(w);
        w.Step();

        // Starting from EN, three selections give FA, EN, FA, which covers both the move to the
        // next entry and the wrap from the last entry to the first. FA is reached twice, hence the
        // two log lines expected below.
        var seen = new List<(string, Sprite?, string)>();
        for (var i = 0; i < 3; i++)
        {
            switcher.SelectNextLanguage();
            seen.Add((store.CurrentLanguage, switcher.languageFlagPreview.Sprite, switcher.languageNamePreview.Content));
            // The preference is compared after each selection, so the choice has to be written at
            // once and not only when the world closes.
            Assert.Equal(store.CurrentLanguage, w.Prefs.GetString(LanguageSwitcher.CurrentLanguageKey));
        }

        Assert.Equal(new List<(string, Sprite?, string)> { ("FA", FlagFa, "Farsi"), ("EN", FlagEn, "English"), ("FA", FlagFa, "Farsi") }, seen);
        Assert.Equal(2, w.Log.Count("Language switched to FA"));
    }

    [Fact]
    public void Select_next_from_a_language_not_offered_logs_and_changes_nothing()
    {
        using var w = TestWorld.Create();
        var store = Languages(w);
        // DE is known to the store but missing from the switcher's list, so the store accepts it
        // while the switcher cannot find a position to advance from.
        store.AddLanguage("DE", "German", "Deutsch");
        var switcher = Switcher(w);
        w.Step();
        // Set after the step, since the switcher's own first choice would otherwise replace it.
        store.SetLanguage("DE");

        switcher.SelectNextLanguage();

        Assert.Equal("DE", store.CurrentLanguage);
        Assert.Equal(1, w.Log.Count("Selecting Next Language failed."));
    }

    [Theory]
    [InlineData(false, true, "Language flag preview is null.")]
    [InlineData(true, false, "Language name preview is null.")]
    public void A_missing_preview_raises_its_message(bool flag, bool name, string message)
    {
        using var w = TestWorld.Create();
        Languages(w);
        var switcher = Switcher(w, flag, name);

        // The missing preview shows up on the first step, when the switcher displays the language
        // it has chosen. The direct call below must fail too, even though the other preview is
        // present.
        var e = Assert.Throws<NullReferenceException>(() => w.Step());

        Assert.Equal(message, e.Message);
        Assert.Throws<NullReferenceException>(() => switcher.DisplayLanguageFlag(FlagFa, "Farsi"));
    }

    [Fact]
    public void A_current_language_not_offered_raises_its_message()
    {
        using var w = TestWorld.Create();
        var store = Languages(w);
        var switcher = Switcher(w);
        // Leaves only FA on offer while the stored choice is EN, which the store still knows. The
        // store therefore switches to EN before the lookup in the list fails, and the last
        // assertion confirms that the switch stays in place.
        switcher.languageInfos.RemoveAt(0);
        w.Prefs.SetString(LanguageSwitcher.CurrentLanguageKey, "EN");

        var e = Assert.Throws<NullReferenceException>(() => w.Step());

        Assert.Equal("currentLanguage is not found in languageInfos.", e.Message);
        Assert.Equal("EN", store.CurrentLanguage);
    }

    /// <summary>
    /// RTL turns left anchors into right ones and LTR does the reverse, for example UpperLeft to
    /// UpperRight under FA. The row is kept, centred anchors stay centred, and an anchor already on
    /// the proper side is left alone.
    /// </summary>
    [Theory]
    [InlineData("FA", TextAnchor.UpperLeft, TextAnchor.UpperRight)]
    [InlineData("FA", TextAnchor.MiddleLeft, TextAnchor.MiddleRight)]
    [InlineData("FA", TextAnchor.LowerLeft, TextAnchor.LowerRight)]
    [InlineData("FA", TextAnchor.LowerRight, TextAnchor.LowerRight)]
    [InlineData("FA", TextAnchor.UpperCenter, TextAnchor.UpperCenter)]
    [InlineData("EN", TextAnchor.UpperRight, TextAnchor.UpperLeft)]
    [InlineData("EN", TextAnchor.MiddleRight, TextAnchor.MiddleLeft)]
    [InlineData("EN", TextAnchor.LowerRight, TextAnchor.LowerLeft)]
    [InlineData("EN", TextAnchor.MiddleLeft, TextAnchor.MiddleLeft)]
    [InlineData("EN", TextAnchor.LowerCenter, TextAnchor.LowerCenter)]
    public void Anchors_follow_the_writing_direction_within_their_row(string language, TextAnchor authored, TextAnchor expected)
    {
        using var w = TestWorld.Create();
        var store = Languages(w);
        var (_, text) = UIText(w, authored);

        store.SetLanguage(language);

        Assert.Equal(expected, text.Alignment);
    }

    [Fact]
    public void A_direction_other_than_ltr_or_rtl_moves_nothing()
    {
        using var w = TestWorld.Create();
        var store = Languages(w);
        // Replaces the RTL entry before the switch, because the label reads the direction while
        // the language changes.
        store.SetString("FA", LocalizedText.LANGUAGE_ALLIGNMENT, "TTB");
        var (_, text) = UIText(w, TextAnchor.UpperLeft);

        store.SetLanguage("FA");

        Assert.Equal(TextAnchor.UpperLeft, text.Alignment);
    }

    [Fact]
    public void A_switch_sets_string_font_and_size_and_text_off_keeps_the_string()
    {
        using var w = TestWorld.Create();
        var store = Languages(w);
        var (plain, plainText) = UIText(w);
        var (keep, keptText) = UIText(w);
        // Turns off only the string replacement; the font and the size of 44 are still applied to
        // this label.
        keep.text = false;
        keptText.Content = "authored";

        store.SetLanguage("FA");

        Assert.Equal(("\uFEF1\uFEB3", FontFa, 44), (plainText.Content, plainText.Font, plainText.FontSize));
        Assert.Equal(("authored", FontFa, 44), (keptText.Content, keptText.Font, keptText.FontSize));
        Assert.IsType<LocalizedUIText>(plain.locaclizedText);

        // English has no size entry: the size stays as it was.
        store.SetLanguage("EN");
        Assert.Equal(("Play", FontEn, 44), (plainText.Content, plainText.Font, plainText.FontSize));
    }

    [Fact]
    public void A_text_enabled_after_a_switch_shows_the_new_language_at_once()
    {
        using var w = TestWorld.Create();
        var store = Languages(w);
        // The label is created while EN is current and stays inactive through the switch to FA, so
        // it misses that change. Activating it must bring string, font, size and anchor up to date
        // together, with no step in between.
        store.SetLanguage("EN");
        var (_, text) = UIText(w, TextAnchor.MiddleLeft, active: false);

        store.SetLanguage("FA");
        Assert.Equal("", text.Content);
        text.SceneObject.SetActive(true);

        Assert.Equal(("\uFEF1\uFEB3", FontFa, 44, TextAnchor.MiddleRight), (text.Content, text.Font, text.FontSize, text.Alignment));
    }

    [Fact]
    public void A_text_mesh_wins_over_a_ui_text_on_the_same_object()
    {
        using var w = TestWorld.Create();
        var store = Languages(w);
        var obj = new SceneObject("Both");
        // The UI text is added first, so a choice made by component order would pick it and fail
        // the type check below.
        obj.AddComponent<Text>();
        var mesh = obj.AddComponent<TextMesh>();
        var localized = obj.AddComponent(new LocalizedText { textId = "play" });
        w.Add(obj);

        store.SetLanguage("EN");

        Assert.IsType<LocalizedTextMesh>(localized.locaclizedText);
        Assert.Equal(("Play", FontEn), (mesh.Text, mesh.Font));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_chosen_language_survives_a_restart_whichever_control_chose_it(bool bySwitcher)
    {
        // The folder stands for the player's saved data and is shared by both worlds. Its random
        // name keeps the two theory cases from reading each other's choice.
        var dir = Path.Combine(Path.GetTempPath(), "quillamo-lang-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first world is disposed at the end of this block, before the second opens the
            // same folder, as a real restart would do.
            using (var first = TestWorld.Create(new SceneCatalog(), dataDir: dir))
            {
                var store = Languages(first);
                var switcher = Switcher(first);
                first.Step();
                // The title screen's toggle switches the store directly.
                if (bySwitcher) switcher.SelectNextLanguage();
                else store.SetLanguage("FA");
            }

            using var second = TestWorld.Create(new SceneCatalog(), dataDir: dir);
            // Languages and strings are registered anew in the second world, so the folder carries
            // over just the choice. FA cannot come from the fallback, which would give EN.
            var restored = Languages(second);
            var again = Switcher(second);
            second.Step();

            Assert.Equal("FA", restored.CurrentLanguage);
            Assert.Equal("Farsi", again.languageNamePreview.Content);
        }
        finally
        {
            // The second world is disposed when the try block ends, so it has let go of the folder
            // before the delete runs, even after a failed assertion.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_stored_language_no_longer_offered_falls_back_to_the_first_entry()
    {
        using var w = TestWorld.Create();
        var store = Languages(w);
        // This code is neither in the store nor in the switcher's list, unlike the EN case above,
        // which the store knows and which raises an error.
        w.Prefs.SetString(LanguageSwitcher.CurrentLanguageKey, "Klingon");
        Switcher(w);

        w.Step();

        Assert.Equal("EN", store.CurrentLanguage);
    }

    [Fact]
    public void Localized_assets_swap_textures_by_name_and_report_what_they_cannot_handle()
    {
        using var w = TestWorld.Create();
        var store = Languages(w);
        var authored = new Texture("banner", 1, 1, new byte[4]);
        // Both textures are named "banner", the key of the FA asset. The swap looks the
        // replacement up by the current texture's name, so the assertions must compare objects,
        // not names.
        var persian = new Texture("banner", 1, 1, new byte[4]);
        store.AddAsset("FA", "banner", persian);
        var raw = w.CreateObject("Raw").AddComponent<RawImage>();
        raw.Texture = authored;
        var material = new Material("Sign", Color.White) { MainTexture = authored };
        var renderer = w.CreateObject("Board").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Board", Color.White) { MainTexture = authored };
        w.CreateObject("A").AddComponent(new LocalizedAsset { localizeTarget = raw });
        w.CreateObject("B").AddComponent(new LocalizedAsset { localizeTarget = material });
        w.CreateObject("C").AddComponent(new LocalizedAsset { localizeTarget = renderer });
        // A string target and the missing target below are reported in the log and do not throw,
        // so the three valid targets are still switched.
        w.CreateObject("D").AddComponent(new LocalizedAsset { localizeTarget = "a string" });
        w.CreateObject("E").AddComponent(new LocalizedAsset());

        store.SetLanguage("FA");

        Assert.Same(persian, raw.Texture);
        Assert.Same(persian, material.MainTexture);
        Assert.Same(persian, renderer.Material!.MainTexture);
        Assert.Contains(w.Log.Lines, l => l.Message == "Could not localize this object type: String");
        Assert.Contains(w.Log.Lines, l => l.Message == "LocalizedAsset target is null");

        store.SetLanguage("EN");
        // EN has no asset under "banner", so the Persian texture stays; the authored one is not
        // brought back.
        Assert.Same(persian, raw.Texture);
    }
}
