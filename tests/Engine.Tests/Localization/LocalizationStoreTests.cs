/*
 * Tests the store that holds texts and assets per language, switches between languages and
 * remembers the choice. Create builds one with an English and a Persian table over a preference
 * file in a temporary folder, and a fake scene supplies the components to notify. A switch is
 * judged by three traces: the current language, the shared list of what the components heard, and
 * the preference file read back. The log sink counts warnings and errors, so refusals can be
 * checked too.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Ostrel.Engine.Localization;
using Ostrel.Engine.Storage;
using Ostrel.Engine.Tests.Storage;

namespace Ostrel.Engine.Tests.Localization;

public sealed class LocalizationStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so folder, log, scene and heard list
    /// start empty every time.
    /// </summary>
    private readonly TempDirectory _dir = new();
    private readonly LogSink _log = new();
    private readonly FakeComponentQuery _scene = new();
    private readonly List<string> _heard = new();

    public void Dispose() => _dir.Dispose();

    private string PrefsFile => _dir.File("prefs.json");

    /// <summary>
    /// A test that needs a stored choice passes in its own preferences, filled before the store
    /// exists. No language is current on return.
    /// </summary>
    private LocalizationStore Create(PreferenceStore? prefs = null)
    {
        var store = new LocalizationStore(prefs ?? new PreferenceStore(PrefsFile, _log), _log, _scene);
        store.AddLanguage("EN", "English", "English");
        store.AddLanguage("FA", "Persian", "ﯽﺳﺭﺎﻓ");
        store.SetString("EN", "Play", "Play");
        store.SetString("EN", "LANGUAGE_ALLIGNMENT", "LTR");
        store.SetString("FA", "Play", "ﯼﺯﺎﺑ");
        store.SetString("FA", "LANGUAGE_ALLIGNMENT", "RTL");
        return store;
    }

    private sealed class Listener(string name, LocalizationStore? store, List<string> heard) : ILanguageChangeListener
    {
        public LocalizationStore? Store { get; set; } = store;

        /// <summary>
        /// Records language and text as they stand during the callback, which shows that the store
        /// had switched before it notified.
        /// </summary>
        public void OnLanguageChanged() => heard.Add($"{name}:{Store?.CurrentLanguage}:{Store?.GetString("Play")}");
    }

    private sealed class AssetHandler(string name, List<string> heard) : ILocalizedAssetHandler
    {
        public void LocalizeAsset() => heard.Add($"{name}:asset");
    }

    [Fact]
    public void A_switch_persists_the_choice_then_tells_asset_handlers_and_then_listeners()
    {
        var store = Create();
        _scene.Active.Add(new Listener("title", store, _heard));
        _scene.Active.Add(new AssetHandler("logo", _heard));
        // Implements neither interface, so the query's type test has to pass over it.
        _scene.Active.Add("not a localised component");
        _scene.Active.Add(new Listener("button", store, _heard));

        Assert.True(store.SetLanguage("FA"));

        Assert.Equal("FA", store.CurrentLanguage);
        // The logo comes second in the scene yet is heard first, so asset handlers form a
        // separate, earlier round; title and button keep their scene order.
        Assert.Equal(["logo:asset", "title:FA:ﯼﺯﺎﺑ", "button:FA:ﯼﺯﺎﺑ"], _heard);
        // A new PreferenceStore has to read the file, so this proves the choice reached the disk
        // and not just memory.
        Assert.Equal("FA", new PreferenceStore(PrefsFile, _log).GetString(LocalizationStore.CurrentLanguageKey));

        _heard.Clear();
        // The lower-case name has to match "English", so lookup by name ignores case.
        Assert.True(store.SetLanguageByName("english"));
        Assert.Equal(["logo:asset", "title:EN:Play", "button:EN:Play"], _heard);
        Assert.Equal("EN", new PreferenceStore(PrefsFile, _log).GetString(LocalizationStore.CurrentLanguageKey));
        Assert.Equal(0, _log.WarningCount);
    }

    [Fact]
    public void An_unknown_language_changes_nothing()
    {
        var store = Create();
        store.SetLanguage("EN");
        // Added after the switch to EN, so anything heard could come only from the refused
        // switches below.
        _scene.Active.Add(new Listener("title", store, _heard));

        Assert.False(store.SetLanguage("DE"));
        Assert.False(store.SetLanguageByName("German"));

        Assert.Equal("EN", store.CurrentLanguage);
        Assert.Empty(_heard);
        // One warning for each refused call, by code and by name.
        Assert.Equal(2, _log.WarningCount);
    }

    /// <summary>
    /// A stored value may be a code or a display name: "Persian" resolves to FA. Nothing stored, or
    /// the unknown DE, falls back to the default passed in.
    /// </summary>
    [Theory]
    [InlineData(null, "EN")]
    [InlineData("FA", "FA")]
    [InlineData("Persian", "FA")]
    [InlineData("DE", "EN")]
    public void Restore_takes_a_known_stored_choice_else_the_default(string? stored, string expected)
    {
        var prefs = new PreferenceStore(PrefsFile, _log);
        if (stored is not null) prefs.SetString(LocalizationStore.CurrentLanguageKey, stored);
        var store = Create(prefs);

        Assert.True(store.RestoreLanguage("EN"));

        Assert.Equal(expected, store.CurrentLanguage);
        // The resolved code is written back, so a stored "Persian" becomes "FA".
        Assert.Equal(expected, prefs.GetString(LocalizationStore.CurrentLanguageKey));
    }

    [Fact]
    public void Texts_and_assets_come_from_the_current_language_and_a_missing_key_is_its_own_text()
    {
        var store = Create();
        var enFont = new object();
        var faFont = new object();
        store.AddAsset("EN", "font", enFont);
        store.AddAsset("FA", "font", faFont);
        store.AddAsset("FA", "logo", "a texture");

        // No language has been set yet, and the lookup still answers instead of failing.
        Assert.Equal("Play", store.GetString("Play"));
        Assert.Equal("", store.CurrentLanguage);

        store.SetLanguage("FA");
        Assert.Equal("ﯼﺯﺎﺑ", store.GetString("Play"));
        Assert.Equal("RTL", store.GetString("LANGUAGE_ALLIGNMENT"));
        Assert.Equal("NO_SUCH_KEY", store.GetString("NO_SUCH_KEY"));
        Assert.Same(faFont, store.GetAsset<object>("font"));
        Assert.Equal("a texture", store.GetAsset<string>("logo"));
        // The logo is a string, so asking for another type gives null and does not throw.
        Assert.Null(store.GetAsset<Version>("logo"));

        store.SetLanguage("EN");
        Assert.Same(enFont, store.GetAsset<object>("font"));
        // EN has no logo of its own, and the one in FA must not show through.
        Assert.Null(store.GetAsset<string>("logo"));
    }

    [Fact]
    public void Sheets_load_from_utf8_json_files_and_a_bad_file_is_named()
    {
        var store = Create();
        var good = _dir.File("fa.json");
        // Holds a comment and a trailing comma, which strict JSON forbids, so the loader has to
        // accept both. "Play" replaces an existing text and "Exit" is new.
        File.WriteAllText(good, "{\n  // shaped for display\n  \"Play\": \"ﺷﺮﻭﻉ\",\n  \"Exit\": \"ﺝﻭﺮﺧ\",\n}\n");
        var bad = _dir.File("en.json");
        // Valid JSON, but a number where a text belongs, so the whole sheet is refused.
        File.WriteAllText(bad, "{\"Play\": 3}");

        Assert.True(store.LoadSheet("FA", good));
        Assert.False(store.LoadSheet("EN", bad));
        Assert.False(store.LoadSheet("EN", _dir.File("missing.json")));

        store.SetLanguage("FA");
        Assert.Equal("ﺷﺮﻭﻉ", store.GetString("Play"));
        Assert.Equal("ﺝﻭﺮﺧ", store.GetString("Exit"));
        store.SetLanguage("EN");
        // The failed loads left the earlier English text in place.
        Assert.Equal("Play", store.GetString("Play"));
        // One error for the bad sheet and one for the missing file; the bad one's message must
        // name both the path and the key.
        Assert.Equal(2, _log.ErrorCount);
        Assert.Contains(_log.Lines, line => line.Message.Contains(bad) && line.Message.Contains("\"Play\""));
    }

    [Fact]
    public void A_listener_that_switches_again_leaves_every_listener_told_and_the_last_choice_current()
    {
        var store = Create();
        store.SetLanguage("EN");
        var bouncer = new Bouncer(store);
        // Placed ahead of the title listener, so the switch back to EN happens before the title
        // hears of the switch to FA.
        _scene.Active.Add(bouncer);
        _scene.Active.Add(new Listener("title", store, _heard));

        store.SetLanguage("FA");

        Assert.Equal("EN", store.CurrentLanguage);
        // The title is told once per switch, two in all, and reads EN both times because the
        // language had already gone back.
        Assert.Equal(["title:EN:Play", "title:EN:Play"], _heard);
        Assert.Equal("EN", new PreferenceStore(PrefsFile, _log).GetString(LocalizationStore.CurrentLanguageKey));
    }

    // Switches back to English once, from inside the notification.
    private sealed class Bouncer(LocalizationStore store) : ILanguageChangeListener
    {
        public void OnLanguageChanged()
        {
            // The test for FA ends the recursion: the notification for EN finds nothing left to
            // do.
            if (store.CurrentLanguage == "FA") store.SetLanguage("EN");
        }
    }
}
