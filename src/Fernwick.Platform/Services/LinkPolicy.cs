using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Fernwick.Platform.Services;

/// <summary>Which links the game may hand to the desktop, and the page each one opens.</summary>
/// <remarks>
/// Links come from downloaded configuration, so only plain web pages and store pages pass: never a local file, a
/// script, another program's scheme, nor a text the opener program could read as an option.
/// </remarks>
public static class LinkPolicy
{
    /// <summary>Longest link accepted, in characters.</summary>
    public const int MaxLength = 2048;

    /// <summary>Longest store package name accepted.</summary>
    public const int MaxPackageLength = 255;

    /// <summary>The store's web page of an app, which a desktop opens in place of the store app.</summary>
    public const string StoreDetailsPage = "https://play.google.com/store/apps/details?id=";

    private const string MarketDetails = "market://details?";

    /// <summary>
    /// True when <paramref name="url"/> may be opened: <paramref name="target"/> is then the page to open
    /// (its <see cref="Uri.AbsoluteUri"/> is what goes to the opener).
    /// </summary>
    public static bool TryResolve(string? url, [NotNullWhen(true)] out Uri? target)
    {
        target = null;
        if (string.IsNullOrEmpty(url) || url.Length > MaxLength || url[0] == '-' || HasForbiddenCharacter(url))
        {
            return false;
        }
        if (url.StartsWith(MarketDetails, StringComparison.OrdinalIgnoreCase))
        {
            return TryResolveMarket(url.AsSpan(MarketDetails.Length), out target);
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host)
            || uri.UserInfo.Length > 0)
        {
            return false;
        }
        // A host in another script goes on in its ASCII form, as the browser would send it, so the link handed on is plain ASCII.
        if (Ascii.IsValid(uri.Host))
        {
            target = uri;
            return true;
        }
        return TryAsciiHost(uri, out target);
    }

    // A host with characters no domain name may hold has no ASCII form: such a link is refused, not a failure.
    private static bool TryAsciiHost(Uri uri, [NotNullWhen(true)] out Uri? target)
    {
        try
        {
            target = new UriBuilder(uri) { Host = uri.IdnHost }.Uri;
            return true;
        }
        catch (UriFormatException)
        {
            target = null;
            return false;
        }
    }

    /// <summary>True for a plain store package name: letters, digits, '_' and '.', 1 to <see cref="MaxPackageLength"/> characters.</summary>
    public static bool IsPackageName(ReadOnlySpan<char> name)
    {
        if (name.IsEmpty || name.Length > MaxPackageLength)
        {
            return false;
        }
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '.')
            {
                return false;
            }
        }
        return true;
    }

    private static bool TryResolveMarket(ReadOnlySpan<char> query, [NotNullWhen(true)] out Uri? target)
    {
        target = null;
        // Only the app's id is kept: the store's other parameters mean nothing on its web page.
        foreach (var range in query.Split('&'))
        {
            var part = query[range];
            if (part.StartsWith("id="))
            {
                var package = part[3..];
                if (!IsPackageName(package))
                {
                    return false;
                }
                target = new Uri(StoreDetailsPage + package.ToString());
                return true;
            }
        }
        return false;
    }

    // Whitespace would split the link into several words in the opener's scripts, quotes end a quoted word, and a
    // backslash turns into a path separator in some parsers: none belongs in a link.
    private static bool HasForbiddenCharacter(string url)
    {
        for (var i = 0; i < url.Length; i++)
        {
            var c = url[i];
            if (char.IsControl(c) || char.IsWhiteSpace(c) || c is '"' or '\'' or '`' or '\\' or '<' or '>')
            {
                return true;
            }
        }
        return false;
    }
}
