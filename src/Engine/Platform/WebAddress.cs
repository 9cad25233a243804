using System.Diagnostics.CodeAnalysis;

namespace AnimalHaul.Engine.Platform;

/// <summary>The one rule for what the game may hand to the player's browser.</summary>
public static class WebAddress
{
    /// <summary>
    /// True for an absolute http or https address with a host. Anything else (relative paths, <c>file:</c>,
    /// <c>javascript:</c>, custom schemes that start other programs) is refused, because the opener would act on it.
    /// </summary>
    public static bool TryParse([NotNullWhen(true)] string? text, [NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var parsed))
            return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            return false;
        if (string.IsNullOrEmpty(parsed.Host))
            return false;
        uri = parsed;
        return true;
    }
}
