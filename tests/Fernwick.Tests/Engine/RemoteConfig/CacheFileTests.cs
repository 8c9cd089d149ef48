/*
 * Checks how the web and cloud sources load the cache file of an earlier run, and how an id
 * becomes the name of that file. SetAppId does the loading, so each test writes the file first,
 * makes a source over the same folder, calls SetAppId and then looks at the values. Entries
 * already in the source are seeded with SetCache to show that loading adds to them and does not
 * clear them. No server is involved.
 */
using Fernwick.Engine.Utils;
using Fernwick.Engine.Utils.RemoteConfig;
using Xunit;

namespace Fernwick.Tests.Engine.RemoteConfig;

/// <summary>What each source's SetAppId reads back from the download cache folder of the previous run.</summary>
public sealed class CacheFileTests : IDisposable
{
    private readonly RemoteConfigEngine _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void AWebDocumentsCacheGivesItsConfigSectionsNonEmptyValues()
    {
        // Only lines under [Config] count: the ad_interval of 10 stands before the section and
        // "other" stands after it. The blank key has no value, so it must not overwrite what the
        // source already holds.
        _test.WriteCacheFile("io.example.game", "ad_interval = 10\n[Config]\nad_interval = 45\nad_rates = admob|70,unityads|30\nblank =\n[Other]\nother = 1\n");
        var web = new WebRemoteConfig(_test.CacheFolder);
        web.SetCache("blank", "earlier");
        web.SetCache("kept", "from before");

        web.SetAppId("io.example.game", "4817302956");

        Assert.Equal("45", web.GetParams("ad_interval"));
        Assert.Equal("admob|70,unityads|30", web.GetParams("ad_rates"));
        Assert.Equal("earlier", web.GetParams("blank"));
        Assert.Equal("from before", web.GetParams("kept"));
        // A source gives an empty string for a key it lacks, whereas the facade's GetParams
        // without a default gives null.
        Assert.Equal("", web.GetParams("other"));
        Assert.Equal(Path.Combine(_test.CacheFolder, "io.example.game"), web._configFileSavePath);
    }

    [Fact]
    public void ACloudProjectsCacheGivesItsRecordsTheLaterOfTwoEqualKeysWinning()
    {
        const string Id = "3f6d2a9e-8b41-4c57-9e0a-5d2b7c18f4a6";
        _test.WriteCacheFile(Id, "{ \"list\": [" +
            "{\"key\":\"jlje\",\"value\":\"150\",\"type\":\"string\"}," +
            "{\"key\":\"\",\"value\":\"skipped\",\"type\":\"string\"}," +
            "{\"key\":\"jlje\",\"value\":\"250\",\"type\":\"string\"}," +
            "{\"key\":\"isMoreGame\",\"value\":\"\",\"type\":\"string\"}," +
            "{\"key\":\"count\",\"value\":3,\"type\":\"int\"}]}");
        var cloud = new CloudRemoteConfig(_test.CacheFolder);

        cloud.SetAppId(Id, "secret");

        Assert.Equal("250", cloud.GetParams("jlje"));
        Assert.Equal("", cloud.GetParams("isMoreGame"));
        // Five records leave two entries. The empty key is skipped and the two jlje records share
        // one entry, so just one of isMoreGame and count is kept. Reading isMoreGame could not
        // show this, as an absent key also gives an empty string.
        Assert.Equal(2, cloud.CacheCount);
        Assert.Equal(Path.Combine(_test.CacheFolder, Id), cloud._saveCacheFilePath);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"list\": 5 }")]
    [InlineData("{ \"list\": [1, \"x\", null] }")]
    public void ADamagedCloudCacheLeavesTheSourceAsItWas(string text)
    {
        _test.WriteCacheFile("project", text);
        var cloud = new CloudRemoteConfig(_test.CacheFolder);
        // Seeded before the load, so the final check catches both a damaged file that clears the
        // source and one that adds keys. The rows run from no JSON at all to valid JSON of the
        // wrong shape.
        cloud.SetCache("k", "v");

        cloud.SetAppId("project", "secret");

        Assert.Equal(["k"], cloud.CopyCaches().Keys);
    }

    [Fact]
    public void TheRecordsOfAReplyAreCountedEvenWhenTheirKeysAreEmpty()
    {
        var cloud = new CloudRemoteConfig(_test.CacheFolder);

        // GetResult returns the number of records in the reply, not the number stored. Two records
        // with empty keys give 2 while CacheCount stays 0.
        Assert.Equal(2, cloud.GetResult("{ \"list\": [{\"key\":\"\",\"value\":\"a\"},{\"key\":\"\",\"value\":\"b\"}]}"));
        Assert.Equal(0, cloud.GetResult("{ \"list\": []}"));
        Assert.Equal(0, cloud.CacheCount);
    }

    [Fact]
    public void WithoutACacheFileTheSourcesStayEmpty()
    {
        var web = new WebRemoteConfig(_test.CacheFolder);
        var cloud = new CloudRemoteConfig(_test.CacheFolder);

        web.SetAppId("adConfig", "");
        cloud.SetAppId("project", "secret");

        Assert.Equal(0, web.CacheCount + cloud.CacheCount);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("../../outside")]
    [InlineData("/tmp/outside")]
    [InlineData("sub/outside")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData(".hidden")]
    [InlineData("")]
    [InlineData("a\\b")]
    [InlineData("a:b")]
    public void AnIdThatIsNoPlainFileNameIsCachedUnderADigestInsideTheFolder(string id)
    {
        var name = CloudRemoteConfig.CacheFileName(id);

        Assert.StartsWith("id-", name);
        // Three characters of prefix and 32 of digest, whatever the id's length, so a long id
        // cannot make a long file name.
        Assert.Equal(35, name.Length);
        Assert.True(FileUtils.IsInsideFolder(_test.CacheFolder, Path.Combine(_test.CacheFolder, name)));
        // A different id must give a different name, or two projects would overwrite each other's
        // cache.
        Assert.NotEqual(name, CloudRemoteConfig.CacheFileName(id + "x"));
    }

    [Theory]
    [InlineData("adConfig")]
    [InlineData("com.brenk.fernwick")]
    [InlineData("3f6d2a9e-8b41-4c57-9e0a-5d2b7c18f4a6")]
    public void APlainIdIsItsOwnCacheFileName(string id)
    {
        Assert.Equal(id, CloudRemoteConfig.CacheFileName(id));
    }

    [Fact]
    public void AnIdThatClimbsOutOfTheCacheNeverReadsTheFileItNames()
    {
        // This file sits beside the cache folder, exactly where "../leak" would lead if it were
        // joined to the folder unchanged. Its content is a valid document, so a count of 0 shows
        // that it was not loaded.
        var outside = Path.GetFullPath(Path.Combine(_test.CacheFolder, "..", "leak"));
        File.WriteAllText(outside, "[Config]\nstolen = 1\n");
        var web = new WebRemoteConfig(_test.CacheFolder);

        web.SetAppId("../leak", "");

        Assert.Equal(0, web.CacheCount);
        Assert.StartsWith(_test.CacheFolder, web._configFileSavePath, StringComparison.Ordinal);
    }
}
