/*
 * Checks the run configuration an engine parses from its resources: the shipped text must have a
 * score slot in every listed language, and each engine must have a manager of its own.
 */
using Fernwick.Assets;
using Fernwick.Engine.Utils;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Resources;
using Fernwick.Tests.Engine;
using Xunit;

namespace Fernwick.Tests.Config;

public sealed class ConfigManagerTests
{
    [Fact]
    public void TheShippedRunConfigurationHasAnEnglishShareTextWithTheScore()
    {
        using var test = new TestEngine();
        GameAssets.Register(test.Engine);

        var share = ConfigManager.inst.ini.GetSectionName("ShareString");

        Assert.Contains("{0}", share["en"]);
        Assert.Contains("1234", string.Format(System.Globalization.CultureInfo.InvariantCulture, share["en"], 1234));
        foreach (var language in new[] { "de", "fr", "es", "pt", "ru", "ja", "zh" })
        {
            Assert.Contains("{0}", share[language]);
        }
        Assert.Same(ConfigManager.inst, ConfigManager.Of(test.Engine));
    }

    [Fact]
    public void EachEngineHasItsOwnAndAMissingResourceLeavesItEmpty()
    {
        using var folder = new TempFolder();
        // Neither engine registers the shipped assets. Nothing answers the RunConfig path for
        // `bare`, so it must have no sections, while `other` must return the text registered here;
        // a manager shared by the two would fail one of the assertions.
        var bare = new Platform.Loop.Engine(new EngineOptions(DataFolders.At(folder.Path)));
        var other = new Platform.Loop.Engine(new EngineOptions(DataFolders.At(folder.Path)));
        other.Resources.Register(ResourcePaths.RunConfig, () => new TextResource("[ShareString]\nen = {0} here"));

        Assert.Empty(ConfigManager.Of(bare).ini.SectionNames);
        Assert.Equal("{0} here", ConfigManager.Of(other).ini.GetSectionName("ShareString")["en"]);
    }
}
