using System;
using System.Collections.Generic;
using System.IO;
using Ostrel.Engine.Core;
using Ostrel.Engine.Storage;

namespace Ostrel.Engine.Localization;

/// <summary>
/// Per-language string sheets and assets, the current language, and the switch that persists the choice under
/// <see cref="CurrentLanguageKey"/> and tells every active localised component.
/// </summary>
public sealed class LocalizationStore
{
    /// <summary>Preference key holding the code of the last chosen language.</summary>
    public const string CurrentLanguageKey = "CURRENT_LANGUAGE";

    /// <summary>Largest sheet file read; the shipped sheets are a few kilobytes, so anything bigger is damage.</summary>
    public const int MaxSheetBytes = 4 * 1024 * 1024;

    private readonly PreferenceStore _prefs;
    private readonly LogSink _log;
    private readonly IComponentQuery _components;
    private readonly List<LanguageInfo> _languages = new();
    private readonly Dictionary<string, Dictionary<string, string>> _sheets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, object>> _assets = new(StringComparer.Ordinal);
    private readonly List<ILocalizedAssetHandler> _assetHandlers = new();
    private readonly List<ILanguageChangeListener> _listeners = new();
    private Dictionary<string, string>? _currentSheet;
    private Dictionary<string, object>? _currentAssets;
    private int _notifyDepth;

    /// <summary>Creates an empty store; add languages, sheets and assets, then switch or restore.</summary>
    public LocalizationStore(PreferenceStore prefs, LogSink log, IComponentQuery components)
    {
        _prefs = prefs;
        _log = log;
        _components = components;
    }

    /// <summary>The known languages, in the order they were added.</summary>
    public IReadOnlyList<LanguageInfo> Languages => _languages;

    /// <summary>Code of the current language; empty until the first switch.</summary>
    public string CurrentLanguage => Current?.Code ?? "";

    /// <summary>The current language, or null until the first switch.</summary>
    public LanguageInfo? Current { get; private set; }

    /// <summary>Adds a language with an empty sheet and no assets. A code already known is a content error and throws.</summary>
    public LanguageInfo AddLanguage(string code, string name, string displayName)
    {
        ArgumentException.ThrowIfNullOrEmpty(code);
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (Find(code) is not null) throw new ArgumentException($"the language {code} is already known", nameof(code));
        var language = new LanguageInfo(code, name, displayName);
        _languages.Add(language);
        _sheets[code] = new Dictionary<string, string>(StringComparer.Ordinal);
        _assets[code] = new Dictionary<string, object>(StringComparer.Ordinal);
        return language;
    }

    /// <summary>The language with this code, or null.</summary>
    public LanguageInfo? Find(string code)
    {
        foreach (var language in _languages)
        {
            if (string.Equals(language.Code, code, StringComparison.Ordinal)) return language;
        }
        return null;
    }

    /// <summary>The language whose name or code matches <paramref name="name"/> ignoring case, or null.</summary>
    public LanguageInfo? FindByName(string name)
    {
        foreach (var language in _languages)
        {
            if (string.Equals(language.Name, name, StringComparison.OrdinalIgnoreCase)) return language;
        }
        foreach (var language in _languages)
        {
            if (string.Equals(language.Code, name, StringComparison.OrdinalIgnoreCase)) return language;
        }
        return null;
    }

    /// <summary>
    /// Adds the entries of a UTF-8 JSON sheet file (an object of key → text) to a language's sheet, later entries
    /// replacing earlier ones. False, with an error naming the file, when it cannot be read or has the wrong shape.
    /// </summary>
    public bool LoadSheet(string code, string path)
    {
        var sheet = SheetOf(code);
        byte[] bytes;
        try
        {
            bytes = JsonInput.ReadCapped(path, MaxSheetBytes, out var tooLarge);
            if (tooLarge)
            {
                _log.Error($"the {code} string sheet {path} is damaged: larger than {MaxSheetBytes / (1024 * 1024)} MiB");
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"cannot read the {code} string sheet {path}: {e.Message}");
            return false;
        }
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!StringSheetFile.TryParse(bytes, entries, out var problem))
        {
            _log.Error($"the {code} string sheet {path} is damaged: {problem}");
            return false;
        }
        foreach (var entry in entries) sheet[entry.Key] = entry.Value;
        return true;
    }

    /// <summary>Sets one string of a language's sheet.</summary>
    public void SetString(string code, string key, string text) => SheetOf(code)[key] = text;

    /// <summary>Every text of the language's sheet, for a renderer that must be able to draw them all.</summary>
    public IReadOnlyCollection<string> TextsOf(string code) => SheetOf(code).Values;

    /// <summary>Registers a language's version of an asset (a font, texture or sprite) under <paramref name="key"/>.</summary>
    public void AddAsset(string code, string key, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (!_assets.TryGetValue(code, out var assets)) throw new ArgumentException($"the language {code} is not known", nameof(code));
        assets[key] = asset;
    }

    /// <summary>The current language's text for <paramref name="key"/>; the key itself when there is none.</summary>
    public string GetString(string key) => _currentSheet is not null && _currentSheet.TryGetValue(key, out var text) ? text : key;

    /// <summary>True, with the text, when the current language's sheet has <paramref name="key"/>.</summary>
    public bool TryGetString(string key, out string text)
    {
        if (_currentSheet is not null && _currentSheet.TryGetValue(key, out var found))
        {
            text = found;
            return true;
        }
        text = key;
        return false;
    }

    /// <summary>The current language's asset under <paramref name="key"/>, or null when it has none of that type.</summary>
    public T? GetAsset<T>(string key) where T : class =>
        _currentAssets is not null && _currentAssets.TryGetValue(key, out var asset) ? asset as T : null;

    /// <summary>Switches to the language with this code; false, with a warning, when it is not known.</summary>
    public bool SetLanguage(string code)
    {
        var language = Find(code);
        if (language is null)
        {
            _log.Warning($"cannot switch to the unknown language {code}");
            return false;
        }
        Switch(language);
        return true;
    }

    /// <summary>Switches to the language with this name (or code), ignoring case; false, with a warning, when it is not known.</summary>
    public bool SetLanguageByName(string name)
    {
        var language = FindByName(name);
        if (language is null)
        {
            _log.Warning($"cannot switch to the unknown language {name}");
            return false;
        }
        Switch(language);
        return true;
    }

    /// <summary>Switches to the stored choice when it is a known language, else to <paramref name="defaultCode"/>.</summary>
    public bool RestoreLanguage(string defaultCode)
    {
        var stored = _prefs.GetString(CurrentLanguageKey);
        var language = stored.Length == 0 ? null : Find(stored) ?? FindByName(stored);
        if (language is null && stored.Length != 0) _log.Warning($"the stored language {stored} is not known; using {defaultCode}");
        if (language is not null)
        {
            Switch(language);
            return true;
        }
        return SetLanguage(defaultCode);
    }

    private void Switch(LanguageInfo language)
    {
        Current = language;
        _currentSheet = _sheets[language.Code];
        _currentAssets = _assets[language.Code];

        if (!string.Equals(_prefs.GetString(CurrentLanguageKey), language.Code, StringComparison.Ordinal))
        {
            _prefs.SetString(CurrentLanguageKey, language.Code);
            _prefs.Save();
        }

        // A listener may switch again from inside its callback; the nested switch then needs lists of its own.
        var handlers = _notifyDepth == 0 ? _assetHandlers : new List<ILocalizedAssetHandler>();
        var listeners = _notifyDepth == 0 ? _listeners : new List<ILanguageChangeListener>();
        _notifyDepth++;
        try
        {
            handlers.Clear();
            _components.CollectActive(handlers);
            foreach (var handler in handlers) handler.LocalizeAsset();

            listeners.Clear();
            _components.CollectActive(listeners);
            foreach (var listener in listeners) listener.OnLanguageChanged();
        }
        finally
        {
            _notifyDepth--;
            handlers.Clear();
            listeners.Clear();
        }
    }

    private Dictionary<string, string> SheetOf(string code) =>
        _sheets.TryGetValue(code, out var sheet) ? sheet : throw new ArgumentException($"the language {code} is not known", nameof(code));
}
