namespace Tarn.Platform.Services;

/// <summary>
/// Decides which URLs the game may hand to the system opener: absolute <c>https</c> and
/// <c>market</c> URLs made only of characters a URI may contain.
/// </summary>
public static class UrlPolicy
{
    /// <param name="reason">Why the URL was refused; empty when it is allowed.</param>
    public static bool IsAllowed(string url, out string reason)
    {
        if (string.IsNullOrEmpty(url))
            return Refuse("the URL is empty", out reason);
        // The opener receives the URL as a single argument; a leading '-' could still be
        // read as an option by it.
        if (url[0] == '-')
            return Refuse("the URL starts with '-'", out reason);
        foreach (char c in url)
        {
            if (!IsUriChar(c))
                return Refuse($"the URL contains a character not allowed in a URL (U+{(int)c:X4})", out reason);
        }

        int colon = url.IndexOf(':');
        if (colon <= 0)
            return Refuse("the URL is not absolute (it has no scheme)", out reason);
        string scheme = url[..colon];
        if (!scheme.Equals("https", StringComparison.OrdinalIgnoreCase)
            && !scheme.Equals("market", StringComparison.OrdinalIgnoreCase))
            return Refuse($"the scheme \"{scheme}\" is not allowed (only https and market)", out reason);
        if (string.CompareOrdinal(url, colon, "://", 0, 3) != 0)
            return Refuse("the URL does not name a host after the scheme (expected \"" + scheme + "://\")", out reason);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
            return Refuse("the URL is not a well-formed absolute URL with a host", out reason);
        if (uri.UserInfo.Length > 0)
            return Refuse("the URL carries user information before the host", out reason);

        reason = "";
        return true;
    }

    // Unreserved, reserved and '%' from the URI grammar: no spaces, controls, quotes, angle
    // brackets, backslashes or non-ASCII, which different openers read differently.
    private static bool IsUriChar(char c) =>
        char.IsAsciiLetterOrDigit(c) || "-._~:/?#[]@!$&'()*+,;=%".Contains(c);

    private static bool Refuse(string why, out string reason)
    {
        reason = why;
        return false;
    }
}
