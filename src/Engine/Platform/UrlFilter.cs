using System;

namespace Ostrel.Engine.Platform;

/// <summary>Decides which URLs the game may hand to the system: web pages and the store app, nothing else.</summary>
internal static class UrlFilter
{
    /// <summary>The store app's own scheme, used for its rating and details pages.</summary>
    public const string StoreScheme = "bazaar";

    /// <summary>Longest URL handed on; browsers cut beyond about this, and the system refuses far longer arguments.</summary>
    public const int MaxLength = 8192;

    /// <summary>Null when <paramref name="url"/> may be opened, else why not.</summary>
    public static string? Refusal(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "the URL is empty";
        if (url.Length > MaxLength) return $"it is longer than {MaxLength} characters";
        foreach (var c in url)
        {
            // Only the characters a URL may hold as it stands: no spaces, controls, quotes, brackets, backslashes,
            // or text outside ASCII, which must arrive percent-encoded.
            if (c <= ' ' || c >= '\u007f') return "it holds a space, a control character or a character outside ASCII";
            if (c is '"' or '<' or '>' or '\\' or '^' or '`' or '{' or '|' or '}') return $"it holds the character '{c}'";
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "it is not an absolute URL";
        // On Unix a rooted path parses as an absolute file URI; the scheme check below refuses it.
        var scheme = uri.Scheme;
        var web = scheme == Uri.UriSchemeHttp || scheme == Uri.UriSchemeHttps;
        if (!web && scheme != StoreScheme) return $"the scheme '{scheme}' is not allowed";
        if (!url.StartsWith(scheme + "://", StringComparison.OrdinalIgnoreCase)) return "it is not an absolute URL";
        if (web)
        {
            if (uri.HostNameType is not (UriHostNameType.Dns or UriHostNameType.IPv4 or UriHostNameType.IPv6)) return "its host is not a host name";
        }
        return null;
    }
}
