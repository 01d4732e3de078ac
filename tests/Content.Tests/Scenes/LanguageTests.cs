/*
 * Tests that switching language reaches the texts, fonts, alignment, flag and digits, and that the
 * string sheets are complete. The first two tests switch through the menu's own button and then
 * read the text components, including ones that were hidden during the switch or belong to a scene
 * loaded afterwards. The last one runs for each catalogued scene, gathers the keys it uses and
 * looks each up in both languages.
 */
using System.Collections.Generic;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Localization;
using Ostrel.Quillamo.Content.Scenes;

namespace Ostrel.Quillamo.Content.Tests.Scenes;

[Collection("Game scenes")]
public class LanguageTests
{
    [Fact]
    public void The_flag_button_switches_every_text_to_persian_and_mirrors_side_anchored_ones()
    {
        using var w = SceneWorld.Create("Menu");
        // References are taken once and kept across the switches, so the same components must
        // update in place.
        var play = w.FindObject("Btn_LevelsUI")!.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
        var question = w.FindObject("Question")!.GetComponent<Text>()!;
        Assert.Equal("Play", play.Content);
        Assert.Equal(TextAnchor.UpperLeft, question.Alignment);

        var name = w.FindObject("LanguageName")!.GetComponent<Text>()!;
        Assert.Equal("English", name.Content);
        w.Click("BtnChangeLanguage");
        Assert.Equal("FA", w.World.Localization.CurrentLanguage);
        Assert.Equal(Sheets.PersianDisplayName, name.Content);
        Assert.NotEqual("Play", play.Content);
        Assert.Equal(w.World.Localization.GetString("PLAY"), play.Content);
        Assert.Same(w.World.Localization.GetAsset<Font>("font"), play.Font);
        // The question panel was hidden during the switch; it catches up when shown.
        w.Click("BtnExit");
        Assert.Equal(TextAnchor.UpperRight, question.Alignment);
        Assert.Equal(w.World.Localization.GetString("EXIT_QUESTION"), question.Content);
        Assert.Equal("FlagPersian", w.FindObject("Flag")!.GetComponent<Image>()!.Sprite!.Name);
        // Closes the question panel so the language button can be used again from the main menu.
        w.Click("BtnBack");

        w.Click("BtnChangeLanguage");
        Assert.Equal("Play", play.Content);
        Assert.Equal("FlagEnglish", w.FindObject("Flag")!.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("English", name.Content);
        // A switch made elsewhere (the settings card, a restored choice) moves the flag and the name too.
        w.World.Localization.SetLanguage(Sheets.PersianCode);
        Assert.Equal(Sheets.PersianDisplayName, name.Content);
        Assert.Equal("FlagPersian", w.FindObject("Flag")!.GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void The_reward_boxes_write_their_coin_amounts_in_the_digits_of_the_language()
    {
        using var w = SceneWorld.Create("Menu");
        w.Click("BtnChangeLanguage");
        w.Prefs.SetInt("GoldBar", 3);
        // The language was chosen in the menu, so this also shows that the choice survives a scene
        // change.
        w.LoadScene("Level_1");
        w.Step(2);
        // The rewards are switched on by hand instead of being opened one after another, so that
        // the texts in the nine boxes are active and can fill in.
        for (var i = 0; i < 9; i++) w.FindObject("Btn_Reward" + i)!.Transform.Find("Reward")!.SceneObject.SetActive(true);
        w.Step();
        var amounts = new List<string>();
        foreach (var t in w.FindObject("RandomRewardUI")!.GetComponentsInChildren<Text>(true))
        {
            if (t.SceneObject.Name == "Amount" && t.Content.Length > 0) amounts.Add(t.Content);
        }
        // One of the nine boxes may have no coin amount, so eight is accepted. The lower bound
        // also keeps the next check from passing on an empty list.
        Assert.InRange(amounts.Count, 8, 9);
        // The escapes are 10, 20 and 30 in Persian digits, so a Latin 10 fails.
        Assert.All(amounts, a => Assert.Contains(a, new[] { "\u06F1\u06F0", "\u06F2\u06F0", "\u06F3\u06F0" }));
    }

    /// <summary>
    /// Forwards the shared list because MemberData looks the name up in this class.
    /// </summary>
    public static TheoryData<string> SceneNames() => SceneCatalogueTests.SceneNames();

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_text_key_a_scene_uses_is_in_both_sheets(string scene)
    {
        using var w = SceneWorld.Create(scene);
        // These two are checked whatever the scene holds, alongside the keys found by the scan.
        var keys = new HashSet<string> { "LEVEL", "REWARD_UNLOCKED" };
        // Inactive texts are included, since panels that start hidden need their strings too.
        foreach (var t in w.FindAll<LocalizedText>(true)) keys.Add(t.textId);
        foreach (var offer in w.FindAll<BonusPowerOffer>(true))
        {
            foreach (var key in offer.m_PowerNames) keys.Add(key);
        }
        var store = w.World.Localization;
        var missing = new List<string>();
        foreach (var code in new[] { "EN", "FA" })
        {
            store.SetLanguage(code);
            foreach (var key in keys)
            {
                // An empty string counts as missing. Gathering the failures instead of stopping at
                // the first lets one run report them together, as in FA:PLAY.
                if (!store.TryGetString(key, out var text) || text.Length == 0) missing.Add(code + ":" + key);
            }
        }
        Assert.Empty(missing);
    }
}
