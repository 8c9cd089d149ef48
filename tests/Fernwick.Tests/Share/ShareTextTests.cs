/*
 * Sets a language and a score directly, then checks the text CommonShareUI.GetShareTxt builds from
 * the run configuration. One test feeds it small made-up configurations, the other the texts
 * registered by GameAssets.
 */
using Fernwick.Assets;
using Fernwick.Engine.Lang;
using Fernwick.Engine.UI;
using Xunit;

namespace Fernwick.Tests.Share;

/// <summary>The share text: the run configuration's entry for the language in force, with the score in it.</summary>
public sealed class ShareTextTests
{
    private const string Default = "Share a super fun game!";

    /// <summary>
    /// English stands in only when the language has no entry: an entry that is present but empty
    /// gives the default. Each {0} is replaced, so {0}{0} with 42 reads 4242, while {1} and {name}
    /// stay as written and cause no error.
    /// </summary>
    [Theory]
    [InlineData("[ShareString]\nen = E {0}\nde = D {0}", "de", "D 42")]
    [InlineData("[ShareString]\nen = E {0}\nde = D {0}", "fr", "E 42")]
    [InlineData("[ShareString]\nde = D {0}", "fr", Default)]
    [InlineData("[ShareString]\nen = E {0}\nde =", "de", Default)]
    [InlineData("[Other]\nen = E {0}", "en", Default)]
    [InlineData(null, "en", Default)]
    [InlineData("[ShareString]\nen = No score here.", "en", "No score here.")]
    [InlineData("[ShareString]\nen = {1} {name} {0}{0}", "en", "{1} {name} 4242")]
    public void TheTextIsTheLanguagesEntryThenTheEnglishOneThenTheDefaultWithTheScoreForEachPlaceholder(string? runConfig, string language, string expected)
    {
        using var fixture = new ShareFixture(runConfig);
        LangState.Of(fixture.Engine)._language = language;
        CommonShareUI.inst._score = 42;

        Assert.Equal(expected, CommonShareUI.inst.GetShareTxt());
    }

    [Fact]
    public void TheShippedTextsCarryTheScoreInEveryLanguageTheGameSpeaks()
    {
        // No made-up configuration is registered, so the one read below comes from GameAssets.
        using var fixture = new ShareFixture(runConfig: null);
        GameAssets.Register(fixture.Engine);
        CommonShareUI.inst._score = 1234;
        foreach (var language in new[] { Lang.English, Lang.Chinese, Lang.TraditionalChinese })
        {
            LangState.Of(fixture.Engine)._language = language;
            Assert.Contains("1234", CommonShareUI.inst.GetShareTxt());
        }
    }
}
