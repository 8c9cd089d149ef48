using Fernwick.Engine.Utils.RemoteConfig;
using Fernwick.Platform.Loop;
using Xunit;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Tests.Engine.RemoteConfig;

public sealed class AppRemoteConfigTests : IDisposable
{
    private readonly RemoteConfigEngine _test = new();

    public void Dispose() => _test.Dispose();

    [Theory]
    // web, game's cloud project, remote-settings service, start-up default → answer (null: absent).
    [InlineData("web", "cloud", "service", "default", "web")]
    [InlineData(null, "cloud", "service", "default", "cloud")]
    [InlineData(null, null, "service", "default", "service")]
    [InlineData(null, null, null, "default", "default")]
    [InlineData(null, null, null, null, null)]
    [InlineData("", "cloud", "service", "default", "cloud")]
    [InlineData("", "", "service", "default", "service")]
    [InlineData("", "", "", "default", "default")]
    [InlineData("web", null, null, null, "web")]
    [InlineData(null, "cloud", null, null, "cloud")]
    [InlineData(null, null, null, "", "")]
    public void TheFirstSourceWithANonEmptyValueAnswers(string? web, string? cloud, string? service, string? fallback, string? expected)
    {
        var config = _test.Config;
        // Null means the source is not touched, while an empty string is handed to it. The rows
        // can thus show that an empty value is passed over just like an absent one.
        if (web is not null)
        {
            config._webRemoteConfig.SetCache("k", web);
        }
        if (cloud is not null)
        {
            config.SetCache("k", cloud);
        }
        if (service is not null)
        {
            _test.Settings.Values["k"] = service;
        }
        if (fallback is not null)
        {
            config.SetDefaults(new Dictionary<string, string> { ["k"] = fallback });
        }

        Assert.Equal(expected, config.GetParams("k"));
        // The two overloads part on an empty result. With only an empty start-up default,
        // GetParams("k") gives "" but the call with a default gives "call default".
        Assert.Equal(string.IsNullOrEmpty(expected) ? "call default" : expected, config.GetParams("k", "call default"));
    }

    [Fact]
    public void AStartUpDefaultBeatsTheCallsDefaultAndAnUnsetKeyGivesTheCalls()
    {
        var config = _test.Config;
        config.SetDefaults(AppRemoteConfig.StartupDefaults());

        // All three calls pass a default that differs from the start-up value or has none to
        // compete with. The first gives "1|100,100" and not "0|0,100"; ad_interval is no start-up
        // key, so its "30" comes from the call.
        Assert.Equal("1|100,100", config.GetParams("ad_rand_gameover", "0|0,100"));
        Assert.Equal("100", config.GetParams("jlje", "200"));
        Assert.Equal("30", config.GetParams("ad_interval", "30"));
    }

    [Fact]
    public void TheAdProjectAndThePromotionDocumentNeverAnswerTheLookup()
    {
        var config = _test.Config;
        // These two sources belong to the facade too, but they feed the promotion map. A value in
        // them must not leak into the ordinary lookup.
        config._adRemoteConfig.SetCache("k", "ad project");
        config._adConfigWebRemote.SetCache("k", "promotion");

        Assert.Null(config.GetParams("k"));
        Assert.Equal("d", config.GetParams("k", "d"));
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData(" 1", false)]
    [InlineData("1 ", false)]
    [InlineData("01", false)]
    [InlineData("true", false)]
    [InlineData("2", false)]
    [InlineData("0", false)]
    public void OnlyTheText1IsTrue(string value, bool expected)
    {
        _test.Config.SetCache("flag", value);

        // The call's default is "1", so a false result can only come from the stored value. The
        // rows rule out trimming (" 1"), number parsing ("01") and the word "true".
        Assert.Equal(expected, _test.Config.isTrueOrFalse("flag", "1"));
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("", false)]
    public void AnAbsentFlagTakesTheCallsDefault(string defval, bool expected)
    {
        // With no stored value, the default is judged by the same rule, so "0" and the empty
        // string both give false.
        Assert.Equal(expected, _test.Config.isTrueOrFalse("unset", defval));
    }

    [Fact]
    public void ThePromotionMapIsTheAdProjectsUntilThePromotionDocumentHasAnEntry()
    {
        var config = _test.Config;
        config._adRemoteConfig.SetCache("app-1-io.example.one", "http://pictures/one.png");
        Assert.Equal(["app-1-io.example.one"], config.GetAdConfigParams().Keys);

        // One entry is enough to switch the whole map. The two sources are not merged, so the ad
        // project's picture disappears from the result.
        config._adConfigWebRemote.SetCache("isTopApp", "7|0.9");

        Assert.Equal(["isTopApp"], config.GetAdConfigParams().Keys);
    }

    [Fact]
    public void StartUpDefaultsHoldTheElevenKeysInTheirOrder()
    {
        string[] keys =
        [
            "ad_rand_go_home", "ad_rand_gameover", "ad_rand_index_owner", "ad_rand_pause", "isUseFH", "isMoreGame",
            "jlje", "gameover_jlje", "isShowBanner", "isOwnerAd", "deathCountShowAdDialog",
        ];
        string[] values = ["1|50,100", "1|100,100", "1|30,100", "1|30,100", "1|50,100", "0", "100", "100", "1|100,100", "0|30,100", "3"];

        var defaults = AppRemoteConfig.StartupDefaults();

        // Compares order as well as content, so moving an entry in StartupDefaults fails here even
        // when the pairs are the same.
        Assert.Equal(keys, defaults.Keys);
        Assert.Equal(values, defaults.Values);
    }

    [Fact]
    public void InitLoadsEverySourcesCacheInstallsTheDefaultsAndRefreshesTheService()
    {
        // The files must exist before Init, because each source reads its cache when it is given
        // its id. The file name is that id: the package id and adConfig for the two web documents,
        // the project ids for the two cloud projects.
        _test.WriteCacheFile(BuildSettings.PackageId, "[Config]\nweb_key = from the web\n");
        _test.WriteCacheFile("adConfig", "[Config]\napp-2-io.example.two = http://pictures/two.png\n");
        _test.WriteCacheFile(BuildSettings.AdCloudProjectId, "{ \"list\": [{\"key\":\"app-3-io.example.three\",\"value\":\"u\",\"type\":\"string\"}]}");
        _test.WriteCacheFile("game-project", "{ \"list\": [{\"key\":\"cloud_key\",\"value\":\"from the cloud\",\"type\":\"string\"}]}");
        _test.Settings.Values["isHttps"] = "1";
        _test.Settings.Values["isWebExt"] = "ini";

        AppRemoteConfig.Init("game-project", "secret", AppRemoteConfig.StartupDefaults());
        var config = _test.Config;

        Assert.Equal("from the web", config.GetParams("web_key"));
        Assert.Equal("from the cloud", config.GetParams("cloud_key"));
        Assert.Equal("3", config.GetParams("deathCountShowAdDialog"));
        // The promotion document has an entry, so it supplies the map alone. The ad project's
        // entry has to be read from its own source on the next line.
        Assert.Equal(["app-2-io.example.two"], config.GetAdConfigParams().Keys);
        Assert.Equal("u", config._adRemoteConfig.GetParams("app-3-io.example.three"));
        Assert.Equal((BuildSettings.PackageId, BuildSettings.StoreAppId), (config._webRemoteConfig._appId, config._webRemoteConfig._secretKey));
        Assert.Equal(("game-project", "secret"), (config._appId, config._secretKey));
        Assert.True(AppRemoteConfig.IsEnableHttps);
        Assert.Equal("ini", AppRemoteConfig.WebExt);
        // Init refreshes the service exactly once. That refresh brought in the isHttps and
        // isWebExt values set above.
        Assert.Equal(1, _test.Settings.Refreshes);
    }

    [Fact]
    public void TheServicesRefreshReadsItsTwoSettingsAgain()
    {
        AppRemoteConfig.Init("game-project", "secret", AppRemoteConfig.StartupDefaults());
        // With neither setting present, Init leaves plain http and the "txt" extension.
        Assert.False(AppRemoteConfig.IsEnableHttps);
        Assert.Equal("txt", AppRemoteConfig.WebExt);

        _test.Settings.Values["isHttps"] = "1";
        _test.Settings.Values["isWebExt"] = "cfg";
        // The new values are in place before Refresh, which makes the facade read both settings
        // again without another Init.
        _test.Settings.Refresh();

        Assert.True(AppRemoteConfig.IsEnableHttps);
        Assert.Equal("cfg", AppRemoteConfig.WebExt);
    }

    [Fact]
    public void EachEngineHasItsOwnFacade()
    {
        using var folder = new TempFolder();
        var other = new PlatformEngine(new EngineOptions(DataFolders.At(folder.Path)) { RemoteSettings = new FakeRemoteSettings() });
        _test.Config.SetCache("k", "mine");

        // Of finds the facade by engine, so a value cached for one engine stays invisible to
        // another.
        Assert.NotSame(_test.Config, AppRemoteConfig.Of(other));
        Assert.Null(AppRemoteConfig.Of(other).GetParams("k"));
    }
}
