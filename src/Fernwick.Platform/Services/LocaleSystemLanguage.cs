using System.Globalization;

namespace Fernwick.Platform.Services;

/// <summary>
/// The desktop's language: the POSIX locale variables in their order of precedence (LC_ALL, LC_MESSAGES, LANG), and
/// when none is set, the operating system's UI culture.
/// </summary>
/// <remarks>
/// The first variable that is set decides, as it would for any program; "C", "POSIX" and anything that does not read
/// as a locale say nothing, and then the UI culture is asked.
/// </remarks>
public sealed class LocaleSystemLanguage : ISystemLanguageSource
{
    private static readonly string[] Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    private readonly Func<string, string?> _environment;
    private readonly Func<CultureInfo> _uiCulture;

    /// <summary>The machine's own locale.</summary>
    public LocaleSystemLanguage()
        : this(Environment.GetEnvironmentVariable, static () => CultureInfo.CurrentUICulture)
    {
    }

    /// <summary>A locale read through <paramref name="environment"/> and <paramref name="uiCulture"/> (tests fake both).</summary>
    public LocaleSystemLanguage(Func<string, string?> environment, Func<CultureInfo> uiCulture)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(uiCulture);
        _environment = environment;
        _uiCulture = uiCulture;
    }

    /// <inheritdoc/>
    public SystemLanguage Read()
    {
        for (var i = 0; i < Variables.Length; i++)
        {
            var value = _environment(Variables[i]);
            if (!string.IsNullOrEmpty(value))
            {
                var language = Parse(value);
                return language != SystemLanguage.Unknown ? language : Parse(_uiCulture().Name);
            }
        }
        return Parse(_uiCulture().Name);
    }

    /// <summary>
    /// The language of a locale name: POSIX ("zh_TW.UTF-8", "de_DE.UTF-8@euro") or a culture name ("zh-Hant-HK");
    /// <see cref="SystemLanguage.Unknown"/> for "C", "POSIX", the invariant culture and anything malformed.
    /// </summary>
    public static SystemLanguage Parse(string? locale)
    {
        if (string.IsNullOrEmpty(locale) || locale.Length > 64)
        {
            return SystemLanguage.Unknown;
        }
        // The codeset and the modifier say nothing about the language.
        var end = locale.AsSpan();
        var cut = end.IndexOfAny('.', '@');
        if (cut >= 0)
        {
            end = end[..cut];
        }
        Span<Range> parts = stackalloc Range[4];
        var count = end.SplitAny(parts, "_-");
        if (count == 0 || count > 3)
        {
            return SystemLanguage.Unknown;
        }
        var language = end[parts[0]];
        if (language.Length is < 2 or > 3 || !IsAsciiLetters(language))
        {
            return SystemLanguage.Unknown;
        }
        for (var i = 1; i < count; i++)
        {
            if (end[parts[i]].Length == 0 || !IsAsciiLettersOrDigits(end[parts[i]]))
            {
                return SystemLanguage.Unknown;
            }
        }
        var code = language.ToString().ToLowerInvariant();
        return code switch
        {
            "zh" => ChineseOf(end, parts, count),
            "en" => SystemLanguage.English,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "id" or "in" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "pt" => SystemLanguage.Portuguese,
            "ru" => SystemLanguage.Russian,
            "es" => SystemLanguage.Spanish,
            "th" => SystemLanguage.Thai,
            "vi" => SystemLanguage.Vietnamese,
            _ => SystemLanguage.Other,
        };
    }

    // A script (Hans, Hant) says which characters outright; otherwise the region does.
    private static SystemLanguage ChineseOf(ReadOnlySpan<char> locale, Span<Range> parts, int count)
    {
        for (var i = 1; i < count; i++)
        {
            var part = locale[parts[i]].ToString().ToUpperInvariant();
            switch (part)
            {
                case "HANS" or "CN" or "SG":
                    return SystemLanguage.ChineseSimplified;
                case "HANT" or "TW" or "HK" or "MO":
                    return SystemLanguage.ChineseTraditional;
            }
        }
        return SystemLanguage.Chinese;
    }

    private static bool IsAsciiLetters(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsAsciiLetter(text[i]))
            {
                return false;
            }
        }
        return true;
    }

    private static bool IsAsciiLettersOrDigits(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsAsciiLetterOrDigit(text[i]))
            {
                return false;
            }
        }
        return true;
    }
}
