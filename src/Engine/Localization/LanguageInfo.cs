namespace Ostrel.Engine.Localization;

/// <summary>
/// A language the store knows: its code (<c>EN</c>, <c>FA</c>), the name it can be selected by
/// (<c>English</c>, <c>Persian</c>) and the name shown to players, in that language's own script.
/// </summary>
public sealed record LanguageInfo(string Code, string Name, string DisplayName);
