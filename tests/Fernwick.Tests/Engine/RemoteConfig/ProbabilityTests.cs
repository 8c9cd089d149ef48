/*
 * Checks how a config value of the form flag|rate,total becomes a yes or no roll, and how a
 * weighted draw picks a name. Each test gets its own RemoteConfigEngine, which becomes the running
 * engine, answers ad draws with NextDraw and records the range asked for. A test sets NextDraw
 * before it rolls, then checks both the outcome and the recorded ranges. The last test builds two
 * plain engines instead, because it needs the real seeded source.
 */
using Fernwick.Engine.Utils.RemoteConfig;
using Fernwick.Platform.Loop;
using Xunit;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Tests.Engine.RemoteConfig;

public sealed class ProbabilityTests : IDisposable
{
    private readonly RemoteConfigEngine _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// A roll hits when the draw, from 1 up to the total, is no higher than the rate: with
    /// "1|30,100" a draw of 30 hits and 31 misses. An unreadable rate counts as 0 and a missing or
    /// unreadable total as 100, while a flag other than exactly "1" or a wrong shape refuses the
    /// value before anything is drawn.
    /// </summary>
    [Theory]
    // value, the draw handed out, expected roll, the total drawn up to (0: nothing drawn).
    [InlineData("1|30,100", 30, true, 100)]
    [InlineData("1|30,100", 31, false, 100)]
    [InlineData("1|100,100", 100, true, 100)]
    [InlineData("1|0,100", 1, false, 100)]
    [InlineData("1|100", 100, true, 100)]
    [InlineData("1|5,10", 5, true, 10)]
    [InlineData("1|x,y", 1, false, 100)]
    [InlineData("1|3,x", 3, true, 100)]
    [InlineData("0|30,100", 1, false, 0)]
    [InlineData("01|30,100", 1, false, 0)]
    [InlineData("1|30|100", 1, false, 0)]
    [InlineData("1", 1, false, 0)]
    [InlineData("", 1, false, 0)]
    public void ATripleRollsItsRateOutOfItsTotal(string value, int draw, bool expected, int total)
    {
        _test.Config.SetCache("key", value);
        _test.NextDraw = draw;

        Assert.Equal(expected, _test.Config.RandAdParams("key"));
        Assert.Equal(total == 0 ? [] : new[] { (1, total) }, _test.Draws);
    }

    [Fact]
    public void AnEnabledTripleIsKeptForTheProcessEvenWhenItsSourceChanges()
    {
        var config = _test.Config;
        config.SetCache("rate0", "1|0,100");
        config.SetCache("rate30", "1|30,100");
        Assert.False(config.RandAdParams("rate0"));
        _test.NextDraw = 30;
        Assert.True(config.RandAdParams("rate30"));

        config.SetCache("rate0", "1|100,100");
        config.SetCache("rate30", "0|30,100");

        // -1 draws the upper end, 100. That misses the kept rate of 0 but would hit the new rate
        // of 100, so a re-read would show here.
        _test.NextDraw = -1;
        Assert.False(config.RandAdParams("rate0"));
        _test.NextDraw = 30;
        Assert.True(config.RandAdParams("rate30"));
        _test.NextDraw = 31;
        Assert.False(config.RandAdParams("rate30"));
    }

    [Theory]
    [InlineData("0|30,100")]
    [InlineData("1|30|100")]
    [InlineData("")]
    public void ARefusedValueIsNotKeptAndIsReadAgainNextTime(string first)
    {
        var config = _test.Config;
        config.SetDefaults(new Dictionary<string, string> { ["isOwnerAd"] = first });
        Assert.False(config.RandAdParams("isOwnerAd"));

        // The web source outranks the default set above, so the second roll finds this value
        // unless the refused one was kept.
        config._webRemoteConfig.SetCache("isOwnerAd", "1|100,100");

        Assert.True(config.RandAdParams("isOwnerAd"));
    }

    [Fact]
    public void AnEmptyOrUnknownKeyNeverRolls()
    {
        Assert.False(_test.Config.RandAdParams(""));
        Assert.False(_test.Config.RandAdParams("unknown"));
        Assert.Empty(_test.Draws);
    }

    [Fact]
    public void TheWeightedDrawGivesTheFirstEntryTheTopDrawToo()
    {
        // Draws run from 0 to 100 inclusive, one more value than the weights cover. 0 to 69 fall
        // to the first entry and 70 to 99 to the second; 100 passes both and falls back to the
        // first.
        var draws = AdDraws.Of(_test.Engine);
        for (var draw = 0; draw <= 100; draw++)
        {
            _test.NextDraw = draw;
            var expected = draw < 70 || draw == 100 ? "admob" : "unityads";
            Assert.Equal(expected, RateUtils.RateRandom([70, 30], ["admob", "unityads"], draws));
        }
        Assert.All(_test.Draws, range => Assert.Equal((0, 100), range));
    }

    /// <summary>
    /// An entry wins when the draw is below the running sum of weights. With 0 and 5, a draw of 0
    /// skips the first entry because 0 is not below 0, and a draw of 5 passes both and returns to
    /// "a".
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0 }, 0, "a")]
    [InlineData(new[] { 0, 5 }, 0, "b")]
    [InlineData(new[] { 0, 5 }, 5, "a")]
    [InlineData(new[] { 1, 1, 1 }, 2, "c")]
    [InlineData(new[] { 1, 1, 1 }, 3, "a")]
    public void TheWeightedDrawWalksTheEntriesInOrder(int[] weights, int draw, string expected)
    {
        _test.NextDraw = draw;
        string[] names = ["a", "b", "c"];

        Assert.Equal(expected, RateUtils.RateRandom(weights, names[..weights.Length]));
    }

    [Fact]
    public void AdDrawsLeaveTheMatchsSeededDrawsAlone()
    {
        using var folder = new TempFolder();
        var rolled = new PlatformEngine(new EngineOptions(DataFolders.At(folder.Path)) { Seed = 5 });
        var quiet = new PlatformEngine(new EngineOptions(DataFolders.At(folder.Path)) { Seed = 5 });

        for (var i = 0; i < 50; i++)
        {
            RateUtils.IsHitProbability(30, 100, AdDraws.Of(rolled));
        }

        // Both engines share seed 5, so their next values agree only if the fifty ad rolls took
        // nothing from the seeded source.
        Assert.Equal(quiet.Random.RangeInclusive(0, 1_000_000), rolled.Random.RangeInclusive(0, 1_000_000));
    }
}
