using Fernwick.Platform.Resources;
using Fernwick.Platform.Services;
using Fernwick.Platform.UI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Lang;

/// <summary>
/// The game's language: picked from the device's language at start-up, its translation handed to the UI toolkit as
/// the source of translated strings, and the number templates of the dialogs and the shop.
/// </summary>
/// <remarks>
/// The translation of code c is the text resource "Lang/c". A language whose translation is missing falls back to
/// "zh" for "tw" and to "en" for the others; so does one whose glyphs no font on the machine has ("tw", then "zh",
/// then "en"), so a text is never drawn as empty boxes.
/// </remarks>
public static class Lang
{
    /// <summary>Where the translations are: "Lang/" followed by the language code.</summary>
    public const string ResourcePrefix = "Lang/";

    public const string English = "en";
    public const string Chinese = "zh";
    public const string TraditionalChinese = "tw";

    private enum Outcome
    {
        Missing,
        Taken,
        NotDrawable,
    }

    private static LangState State => LangState.Of(PlatformEngine.Running);

    /// <summary>Sets the language from the device's: <c>SetSystemLanguage(GetLanguage())</c>. Start-up calls it once.</summary>
    public static void AutoSetSystemLanguage() => SetSystemLanguage(GetLanguage());

    /// <summary>The code of the device's language ("en" for one the game has no code for, or when the device says nothing).</summary>
    public static string GetLanguage()
    {
        var state = State;
        if (state.currSystemLanguage == SystemLanguage.Unknown)
        {
            // A device that reports nothing is asked again next time.
            state.currSystemLanguage = GetCurrSystemLangauge();
        }
        return CodeOf(state.currSystemLanguage);
    }

    /// <summary>Loads and applies the translation of <paramref name="language"/> (or its fallback) and makes its code the one in use.</summary>
    public static void SetSystemLanguage(string? language)
    {
        var engine = PlatformEngine.Running;
        var code = string.IsNullOrEmpty(language) ? English : language;
        var outcome = Load(engine, code);
        if (outcome == Outcome.Taken)
        {
            State._language = code;
            return;
        }
        code = code == TraditionalChinese ? Chinese : English;
        // Without the fallback's resource the code is still the fallback's, over the packages' own texts.
        if (Load(engine, code) == Outcome.NotDrawable)
        {
            code = English;
            Load(engine, code);
        }
        State._language = code;
    }

    /// <summary>Makes a translation text the UI toolkit's source of translated strings; an empty or malformed text changes nothing.</summary>
    public static void SetUiLangaugeTxt(string? langTxt)
    {
        if (string.IsNullOrEmpty(langTxt) || UiStrings.Parse(langTxt) is not { } strings)
        {
            return;
        }
        PlatformEngine.Running.UiPackages.SetStrings(strings);
    }

    /// <summary>The device's language, read afresh.</summary>
    public static SystemLanguage GetCurrSystemLangauge() => PlatformEngine.Running.SystemLanguage.Read();

    /// <summary>The language code in use: "zh" until the language is set.</summary>
    public static string GetNowLanguage() => State._language;

    /// <summary>The code of a device language.</summary>
    public static string CodeOf(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => Chinese,
        SystemLanguage.ChineseTraditional => TraditionalChinese,
        SystemLanguage.French => "fr",
        SystemLanguage.German => "de",
        SystemLanguage.Indonesian => "id",
        SystemLanguage.Japanese => "ja",
        SystemLanguage.Korean => "ko",
        SystemLanguage.Portuguese => "pt",
        SystemLanguage.Russian => "ru",
        SystemLanguage.Thai => "th",
        SystemLanguage.Vietnamese => "vi",
        _ => English,
    };

    /// <summary>The text a game text shows: its translation under <paramref name="key"/>, else <paramref name="english"/> (also outside any engine).</summary>
    public static string Txt(string key, string english) =>
        PlatformEngine.RunningOrNull is { } engine ? engine.UiPackages.Strings.Get(key, english) : english;

    /// <summary>
    /// Writes <paramref name="args"/> into the text's template, "{0}", "{1}", … in order, shows it and returns it.
    /// </summary>
    /// <remarks>
    /// The template is the text the field had on its first call, kept per field: later calls format the design's
    /// template again, never the previous result.
    /// </remarks>
    public static string FormatTxt(UiText? obj, params string[] args)
    {
        if (obj is null)
        {
            return string.Empty;
        }
        var caches = FormatCaches.Of(PlatformEngine.Running).Templates;
        if (!caches.TryGetValue(obj, out var template))
        {
            template = obj.Text;
            caches.Add(obj, template);
        }
        if (template.Length == 0)
        {
            return string.Empty;
        }
        var text = template;
        for (var i = 0; i < args.Length; i++)
        {
            text = text.Replace("{" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}", args[i], StringComparison.Ordinal);
        }
        obj.Text = text;
        return text;
    }

    // A translation that exists but does not parse still decides the language: it is ignored and the strings in force
    // stay. English is applied whatever the fonts say: it is the last resort.
    private static Outcome Load(PlatformEngine engine, string code)
    {
        var text = engine.Resources.Load<TextResource>(ResourcePrefix + code)?.Text;
        if (text is null)
        {
            return Outcome.Missing;
        }
        if (string.IsNullOrEmpty(text) || UiStrings.Parse(text) is not { } strings)
        {
            return Outcome.Taken;
        }
        if (code != English && !engine.Fonts.Prepare(strings.Texts))
        {
            return Outcome.NotDrawable;
        }
        engine.UiPackages.SetStrings(strings);
        return Outcome.Taken;
    }
}
