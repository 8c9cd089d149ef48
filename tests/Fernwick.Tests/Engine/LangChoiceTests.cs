/*
 * Takes language selection from end to end on a test engine: a fake device language and registered
 * translation resources go in, and the language code in force and the title of a newly created
 * menu come out. The two are asserted separately because they can disagree, for example when a
 * code is chosen but no text could be loaded for it. The constructor installs the fake device and
 * the menu package before the test body runs. Registering a translation only makes it available; a
 * later language call applies it.
 */
using Fernwick.Platform.Resources;
using Fernwick.Platform.Services;
using Fernwick.Platform.UI;
using Xunit;
using LangTexts = Fernwick.Engine.Lang.Lang;

namespace Fernwick.Tests.Engine;

/// <summary>Which translation a device ends with, and what the screen then shows.</summary>
public sealed class LangChoiceTests : IDisposable
{
    /// <summary>
    /// The title built into the menu. It differs from every value in Titles, so seeing it proves
    /// that no translation was applied.
    /// </summary>
    private const string Design = "Start";

    private static readonly Dictionary<string, string> Titles = new()
    {
        ["en"] = "Play",
        ["zh"] = "开始游戏",
        ["tw"] = "開始遊戲",
        ["de"] = "Los",
        ["ja"] = "スタート",
    };

    private readonly TestEngine _test = new();
    /// <summary>
    /// Starts as Unknown, which the test that counts device reads relies on for its first two
    /// calls.
    /// </summary>
    private readonly FixedSystemLanguage _device = new(SystemLanguage.Unknown);

    public LangChoiceTests()
    {
        _test.Engine.SystemLanguage = _device;
        // Package, component and child names together form the key UI/Menu/title that
        // AddTranslations writes. Change one of them alone and the title keeps its designed text.
        _test.Engine.UiPackages.Register("UI", "Menu", static () =>
        {
            var menu = new UiComponent { Name = "Menu" };
            menu.AddChild(new UiText { Name = "title", Text = Design });
            return menu;
        });
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Rows give the device language, the registered codes and the code that must win. Traditional
    /// Chinese takes tw when it is registered and zh otherwise; German without a de resource goes
    /// to en.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseTraditional, "en zh", "zh")]
    [InlineData(SystemLanguage.ChineseTraditional, "en zh tw", "tw")]
    [InlineData(SystemLanguage.ChineseSimplified, "en zh tw", "zh")]
    [InlineData(SystemLanguage.Chinese, "en zh tw", "zh")]
    [InlineData(SystemLanguage.Spanish, "en zh tw de", "en")]
    [InlineData(SystemLanguage.German, "en zh", "en")]
    [InlineData(SystemLanguage.German, "en zh de", "de")]
    [InlineData(SystemLanguage.Unknown, "en zh", "en")]
    [InlineData(SystemLanguage.Other, "en zh", "en")]
    public void TheDeviceLanguageGetsItsTranslationOrTheFallbackOne(SystemLanguage device, string resources, string expected)
    {
        _device.Language = device;
        AddTranslations(resources);

        LangTexts.AutoSetSystemLanguage();

        Assert.Equal(expected, LangTexts.GetNowLanguage());
        Assert.Equal(Titles[expected], MenuTitle());
    }

    /// <summary>
    /// Only a German resource exists, so the fallback ends on a code with nothing to load: zh for
    /// Traditional Chinese, en for Japanese. The code is still reported, while the title stays as
    /// designed.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseTraditional, "zh")]
    [InlineData(SystemLanguage.Japanese, "en")]
    public void WithoutEvenTheFallbacksResourceThePackagesOwnTextsStayUnderTheFallbacksCode(SystemLanguage device, string expected)
    {
        _device.Language = device;
        AddTranslations("de");

        LangTexts.AutoSetSystemLanguage();

        Assert.Equal(expected, LangTexts.GetNowLanguage());
        Assert.Equal(Design, MenuTitle());
    }

    /// <summary>
    /// An empty drawable removes all glyphs from U+2E80 up, which leaves only English. Taking away
    /// 遊 breaks the tw title 開始遊戲 but not the zh title 开始游戏, so the choice stops at zh. No title
    /// contains x, so tw survives.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseTraditional, "", "en")]
    [InlineData(SystemLanguage.ChineseTraditional, "遊", "zh")]
    [InlineData(SystemLanguage.ChineseSimplified, "", "en")]
    [InlineData(SystemLanguage.Japanese, "", "en")]
    [InlineData(SystemLanguage.ChineseTraditional, "x", "tw")]
    public void ALanguageWhoseGlyphsNoFontHasFallsBackTowardsEnglish(SystemLanguage device, string drawable, string expected)
    {
        // No CJK font at all, or (with one character named) a font with every CJK glyph but that one.
        var missing = drawable.Length == 1 ? drawable[0] : -1;
        ((HeadlessFontCoverage)_test.Engine.Fonts).HasGlyph = drawable.Length == 0 ? static c => c < 0x2E80 : c => c != missing;
        _device.Language = device;
        AddTranslations("en zh tw ja");

        LangTexts.AutoSetSystemLanguage();

        Assert.Equal(expected, LangTexts.GetNowLanguage());
        Assert.Equal(Titles[expected], MenuTitle());
    }

    [Fact]
    public void BeforeTheLanguageIsSetTheCodeIsChineseOverThePackagesOwnTexts()
    {
        // A zh resource is available here, yet the title stays as designed: the initial zh code
        // alone loads nothing.
        AddTranslations("en zh tw");
        Assert.Equal("zh", LangTexts.GetNowLanguage());
        Assert.Equal(Design, MenuTitle());
    }

    [Fact]
    public void ADeviceThatReportsNoLanguageIsAskedAgainAndOneThatDidIsNot()
    {
        // While the device reports Unknown the answer is en but is not kept, so two calls make two
        // reads. German is the third read and is kept, which is why the switch to Korean changes
        // neither the answer nor the count.
        Assert.Equal("en", LangTexts.GetLanguage());
        Assert.Equal("en", LangTexts.GetLanguage());
        Assert.Equal(2, _device.Reads);

        _device.Language = SystemLanguage.German;
        Assert.Equal("de", LangTexts.GetLanguage());
        _device.Language = SystemLanguage.Korean;
        Assert.Equal("de", LangTexts.GetLanguage());
        Assert.Equal(3, _device.Reads);
        // This call sees the device's present value, so it comes after the read count has been
        // checked.
        Assert.Equal(SystemLanguage.Korean, LangTexts.GetCurrSystemLangauge());
    }

    /// <summary>
    /// The three rows are an unclosed element, a document with a DTD entity, and no text at all.
    /// Were the entity expanded, the title would read x instead of the zh text.
    /// </summary>
    [Theory]
    [InlineData("<resources><string name=\"UI/Menu/title\">broken")]
    [InlineData("<!DOCTYPE r [<!ENTITY e \"x\">]><resources><string name=\"UI/Menu/title\">&e;</string></resources>")]
    [InlineData("")]
    public void AMalformedTranslationIsIgnoredAndTheStringsInForceStay(string broken)
    {
        AddTranslations("zh");
        LangTexts.SetSystemLanguage("zh");
        _test.Engine.Resources.Register("Lang/tw", () => new TextResource(broken));

        // Broken text arrives by both routes, as a language resource and as a direct string. The
        // code still moves to tw although the zh strings stay in force.
        LangTexts.SetSystemLanguage("tw");
        LangTexts.SetUiLangaugeTxt(broken);

        Assert.Equal(Titles["zh"], MenuTitle());
        Assert.Equal("tw", LangTexts.GetNowLanguage());
    }

    [Fact]
    public void TextsSetFromCodeReadTheirTranslationOrTheirEnglish()
    {
        // Nothing is loaded yet, so the second argument comes back. Once a document holds the key
        // its text wins, and a key it lacks still yields the second argument.
        Assert.Equal("the wall", LangTexts.Txt("Game/theWall", "the wall"));
        LangTexts.SetUiLangaugeTxt("<resources><string name=\"Game/theWall\">围墙</string></resources>");
        Assert.Equal("围墙", LangTexts.Txt("Game/theWall", "the wall"));
        Assert.Equal("New best!", LangTexts.Txt("Game/unknown", "New best!"));
    }

    /// <summary>
    /// Takes codes separated by spaces, each of which must be a key of Titles or the lookup throws.
    /// An empty string registers nothing.
    /// </summary>
    private void AddTranslations(string codes)
    {
        foreach (var code in codes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var document = $"<resources><string name=\"UI/Menu/title\">{Titles[code]}</string></resources>";
            _test.Engine.Resources.Register("Lang/" + code, () => new TextResource(document));
        }
    }

    /// <summary>
    /// Builds a new menu on each call, so the title reflects the strings in force at that moment.
    /// </summary>
    private string MenuTitle() => ((UiText)_test.Engine.UiPackages.CreateObject("UI", "Menu")!.GetChild("title")!).Text;
}
