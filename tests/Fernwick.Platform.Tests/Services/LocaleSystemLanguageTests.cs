using System.Globalization;
using Fernwick.Platform.Services;
using Xunit;

namespace Fernwick.Platform.Tests.Services;

public sealed class LocaleSystemLanguageTests
{
    [Theory]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK.Big5", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_MO", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-CN", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("ZH_xx", SystemLanguage.Chinese)]
    [InlineData("de_DE.UTF-8@euro", SystemLanguage.German)]
    [InlineData("en_US.UTF-8", SystemLanguage.English)]
    [InlineData("es_ES", SystemLanguage.Spanish)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("in_ID", SystemLanguage.Indonesian)]
    [InlineData("nl_NL.UTF-8", SystemLanguage.Other)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("C.UTF-8", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData(null, SystemLanguage.Unknown)]
    [InlineData("../../etc/passwd", SystemLanguage.Unknown)]
    [InlineData("de_DE_x_y_z", SystemLanguage.Unknown)]
    [InlineData("de__DE", SystemLanguage.Unknown)]
    [InlineData("d€_DE", SystemLanguage.Unknown)]
    [InlineData("@euro", SystemLanguage.Unknown)]
    public void ALocaleNameReadsAsItsLanguageAndAnythingMalformedAsNone(string? locale, SystemLanguage expected) =>
        Assert.Equal(expected, LocaleSystemLanguage.Parse(locale));

    [Fact]
    public void AnOverlongLocaleNameSaysNothing() =>
        Assert.Equal(SystemLanguage.Unknown, LocaleSystemLanguage.Parse("de_" + new string('D', 200)));

    [Theory]
    [InlineData("fr_FR", "de_DE", "zh_TW", "ja-JP", SystemLanguage.French)]
    [InlineData(null, "de_DE", "zh_TW", "ja-JP", SystemLanguage.German)]
    [InlineData("", "", "zh_TW", "ja-JP", SystemLanguage.ChineseTraditional)]
    [InlineData(null, null, null, "ja-JP", SystemLanguage.Japanese)]
    [InlineData("C", "de_DE", "zh_TW", "ko-KR", SystemLanguage.Korean)]
    [InlineData(null, null, "POSIX", "", SystemLanguage.Unknown)]
    [InlineData(null, null, null, "", SystemLanguage.Unknown)]
    public void TheFirstLocaleVariableSetDecidesAndTheUiCultureSpeaksWhenTheyDoNot(
        string? lcAll, string? lcMessages, string? lang, string culture, SystemLanguage expected)
    {
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        var source = new LocaleSystemLanguage(
            name => environment.GetValueOrDefault(name),
            () => culture.Length == 0 ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(culture));

        Assert.Equal(expected, source.Read());
    }
}
