/*
 * Checks what PlayerData keeps in preferences: gold, unlocked skins, the selected skin, the best
 * score and the user name. The tests work through two views of one store: EPlayerPrefs writes a
 * value together with its check entry, while Plain reads or changes the raw entry and leaves the
 * check alone, which is how a mismatch is staged. PlayerData.inst belongs to the engine in force,
 * so tests of loading plant their values before asking for it, and others take the profile first
 * and then overwrite a key.
 */
using Fernwick.Engine.GameCenter;
using Fernwick.Engine.Utils;
using Fernwick.Game.Core;
using Fernwick.Platform.Storage;
using Fernwick.Tests.Engine;
using Fernwick.Tests.Engine.GameCenter;
using Xunit;

namespace Fernwick.Tests.Game;

public sealed class PlayerDataTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, each InlineData row included, so no
    /// gold or skin saved by one case reaches the next.
    /// </summary>
    private readonly TestEngine _engine = new();

    private Preferences Plain => _engine.Engine.Prefs;

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void AFirstStartHasNoGoldTheTwoStarterSkinsSkinOneAndNoBestScore()
    {
        var profile = PlayerData.inst;

        Assert.Equal(0, profile.GetTotalJe());
        Assert.Equal(",1,2,", profile.GetUnLockSkins());
        Assert.Equal(1, profile.GetSelectModelId());
        // The fallback of -1 proves that skin 1 was really written: a missing key would read as
        // -1, not 1.
        Assert.Equal(1, Plain.GetInt("key_selectModelId", -1));
        Assert.Equal(0, profile.GetBestScore());
        Assert.Equal(100, profile.GetSkinDj(17));
        Assert.False(Plain.HasKey("MaxScore"));
        Assert.True(Plain.HasKey("key_je_encryption_check"));
        Assert.True(Plain.HasKey("owner_skin_encryption_check"));
        Assert.Equal(
            ["isShowTeach=0", "gold_cnt=50", "isGetFreeGold=1", "isYYHeadPF=,13,", "isYYBodyPF=,11,", "isYYTailPF=,11,", "headImage=13", "bodyImage=11", "tailImage=11"],
            FirstStartKeys());
    }

    /// <summary>
    /// Ids 7 and 42 are kept, while 43, 0 and -3 fall outside the car models and read as 1, so a
    /// bad saved id never reaches the model lookup.
    /// </summary>
    [Theory]
    [InlineData(7, 7)]
    [InlineData(42, 42)]
    [InlineData(43, 1)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    public void ASavedSkinWithoutACarModelReadsAsSkinOne(int saved, int selected)
    {
        Plain.SetInt("key_selectModelId", saved);

        Assert.Equal(selected, PlayerData.inst.GetSelectModelId());
    }

    [Fact]
    public void EveryDefaultIsWrittenOnlyWhenMissing()
    {
        // The three checked values must go in through EPlayerPrefs. Written through Plain they
        // would lack a matching digest and read as defaults, which would look as if the profile
        // had overwritten them.
        EPlayerPrefs.SetInt("key_je", 250);
        EPlayerPrefs.SetString("owner_skin", ",1,2,7,");
        EPlayerPrefs.SetInt("MaxScore", 300);
        Plain.SetInt("key_selectModelId", 7);
        Plain.SetInt("isShowTeach", 1);
        Plain.SetInt("gold_cnt", 9);
        Plain.SetInt("isGetFreeGold", 0);
        Plain.SetString("isYYHeadPF", ",1,");
        Plain.SetString("isYYBodyPF", ",2,");
        Plain.SetString("isYYTailPF", ",3,");
        Plain.SetInt("headImage", 1);
        Plain.SetInt("bodyImage", 2);
        Plain.SetInt("tailImage", 3);

        var profile = PlayerData.inst;

        Assert.Equal(250, profile.GetTotalJe());
        Assert.Equal(",1,2,7,", profile.GetUnLockSkins());
        Assert.Equal(300, profile.GetBestScore());
        // The cached id is read directly, with no call to GetSelectModelId before it, so the
        // profile must have picked up the saved 7 by itself.
        Assert.Equal(7, profile._selectKnifeTypeid);
        Assert.Equal(
            ["isShowTeach=1", "gold_cnt=9", "isGetFreeGold=0", "isYYHeadPF=,1,", "isYYBodyPF=,2,", "isYYTailPF=,3,", "headImage=1", "bodyImage=2", "tailImage=3"],
            FirstStartKeys());
    }

    [Fact]
    public void HandEditedGoldSkinsAndBestScoreReadAsTheirDefaultsAndAreNotRewritten()
    {
        EPlayerPrefs.SetInt("key_je", 250);
        EPlayerPrefs.SetString("owner_skin", ",1,2,7,");
        EPlayerPrefs.SetInt("MaxScore", 300);
        // Only the raw values change here. The digests written just above still belong to 250, the
        // short list and 300, so the checked reads no longer match and return 0, an empty list and
        // 0.
        Plain.SetInt("key_je", 99999);
        Plain.SetString("owner_skin", ",1,2,3,4,5,6,7,");
        Plain.SetInt("MaxScore", 99999);

        var profile = PlayerData.inst;

        Assert.Equal((0, "", 0), (profile.GetTotalJe(), profile.GetUnLockSkins(), profile.GetBestScore()));
        // The failed check affects only what is read: the raw 99999 stays in the store and is not
        // replaced by the default.
        Assert.Equal(99999, Plain.GetInt("key_je"));
    }

    [Fact]
    public void EachEngineHasItsOwnProfile()
    {
        var first = PlayerData.inst;
        Assert.Same(first, PlayerData.inst);
        // While the second engine lives, PlayerData.inst resolves to its profile, so the 40 gold
        // lands there. Once it is disposed the first engine is in force again and still has 0.
        using (var other = new TestEngine())
        {
            Assert.NotSame(first, PlayerData.inst);
            PlayerData.inst.AddJe(40);
        }
        Assert.Equal(0, PlayerData.inst.GetTotalJe());
    }

    /// <summary>
    /// The rows fix the edges. AddJe and AddGold ignore zero and negative amounts without a
    /// callback, and a sum past int.MaxValue stops at int.MaxValue instead of wrapping. SubJe takes
    /// all or nothing: 101 from 100 leaves 100. Taking 0 from 0 counts as a success and does fire
    /// the callback, unlike adding 0.
    /// </summary>
    [Theory]
    [InlineData("add", 100, 30, 130, 1)]
    [InlineData("add", 100, 0, 100, 0)]
    [InlineData("add", 100, -5, 100, 0)]
    [InlineData("add", int.MaxValue - 10, 50, int.MaxValue, 1)]
    [InlineData("gold", 0, 25, 25, 1)]
    [InlineData("gold", 0, -25, 0, 0)]
    [InlineData("sub", 100, 100, 0, 1)]
    [InlineData("sub", 100, 101, 100, 0)]
    [InlineData("sub", 100, 40, 60, 1)]
    [InlineData("sub", 0, 0, 0, 1)]
    public void GoldChangesAndTheCallbackFiresOnlyForAChange(string operation, int start, int amount, int balance, int callbacks)
    {
        var profile = PlayerData.inst;
        // The starting balance is written past the profile and before the callback is set, so the
        // count covers only the operation under test.
        EPlayerPrefs.SetInt("key_je", start);
        var called = 0;
        profile.onJeChange = () => called++;

        switch (operation)
        {
            case "add":
                profile.AddJe(amount);
                break;
            case "gold":
                profile.AddGold(amount);
                break;
            default:
                profile.SubJe(amount);
                break;
        }

        Assert.Equal(balance, profile.GetTotalJe());
        Assert.Equal(callbacks, called);
    }

    /// <summary>
    /// onJeChange is left unset, so both AddJe and SubJe must cope with having nobody to notify.
    /// </summary>
    [Fact]
    public void GoldChangesWithoutACallbackSet()
    {
        var profile = PlayerData.inst;
        profile.AddJe(120);
        profile.SubJe(20);
        Assert.Equal(100, profile.GetTotalJe());
    }

    /// <summary>
    /// The extreme amounts rule out a check by subtraction: 0 - int.MinValue wraps to a negative
    /// number, which would wrongly say that the balance falls short.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(100, 101, false)]
    [InlineData(0, 0, true)]
    [InlineData(0, int.MinValue, true)]
    [InlineData(5, int.MaxValue, false)]
    public void CheckJeAsksWhetherTheBalanceCoversTheAmount(int balance, int amount, bool covered)
    {
        EPlayerPrefs.SetInt("key_je", balance);
        Assert.Equal(covered, PlayerData.inst.CheckJe(amount));
    }

    /// <summary>
    /// Membership means finding the id with a comma on each side. In ",1,2,112," the digits 11
    /// occur inside 112, but ",11," does not, so 11 is appended. A plain digit search would take it
    /// for owned.
    /// </summary>
    [Theory]
    [InlineData(",1,2,", 12, ",1,2,12,")]
    [InlineData(",1,2,", 1, ",1,2,")]
    [InlineData(",1,2,", 2, ",1,2,")]
    [InlineData(",1,2,12,", 12, ",1,2,12,")]
    [InlineData(",1,2,12,", 11, ",1,2,12,11,")]
    [InlineData(",1,2,12,", 21, ",1,2,12,21,")]
    [InlineData(",1,2,12,", 112, ",1,2,12,112,")]
    [InlineData(",1,2,112,", 11, ",1,2,112,11,")]
    [InlineData("", 5, ",5,")]
    public void UnlockingASkinAppendsItUnlessItIsFramedByCommasAlready(string list, int skin, string after)
    {
        var profile = PlayerData.inst;
        EPlayerPrefs.SetString("owner_skin", list);

        profile.UnLockSkin(skin);

        Assert.Equal(after, profile.GetUnLockSkins());
    }

    [Fact]
    public void AnUnlockAfterAFailedCheckStartsAListThatLaterSearchesFind()
    {
        var profile = PlayerData.inst;
        // Changing the raw list leaves the old digest behind, so the list reads as empty and skins
        // 1 to 4 are gone for the profile.
        Plain.SetString("owner_skin", ",1,2,3,4,");
        Assert.Equal(string.Empty, profile.GetUnLockSkins());

        profile.UnLockSkin(5);
        // The repeat must change nothing. It is recognised only if the first unlock wrote ",5,"
        // with its leading comma; a list begun as "5," would fail the search for ",5," and gain a
        // second 5.
        profile.UnLockSkin(5);
        profile.UnLockSkin(6);

        Assert.Equal(",5,6,", profile.GetUnLockSkins());
    }

    /// <summary>
    /// The 99 and 100 gold rows pin the price at 100. Leaving out skin 30 or 42 checks that the
    /// scan gets that far, and the fully owned case shows that gold alone does not raise the
    /// marker.
    /// </summary>
    public static TheoryData<string, string, int, bool> ShopMarkers() => new()
    {
        { "starter skins, 99 gold", ",1,2,", 99, false },
        { "starter skins, 100 gold", ",1,2,", 100, true },
        { "every shop skin owned", AllShopSkins(except: 0), 100_000, false },
        { "only skin 30 left, 100 gold", AllShopSkins(except: 30), 100, true },
        { "only skin 42 left, 100 gold", AllShopSkins(except: 42), 100, true },
        { "only skin 42 left, 99 gold", AllShopSkins(except: 42), 99, false },
        { "a list that failed its check: all locked", "", 100, true },
    };

    [Theory]
    [MemberData(nameof(ShopMarkers))]
    public void TheShopMarkerShowsWhenSomeLockedSkinIsAffordable(string situation, string skins, int gold, bool marked)
    {
        EPlayerPrefs.SetString("owner_skin", skins);
        EPlayerPrefs.SetInt("key_je", gold);
        // The comparison is wrapped in Assert.True so that a failing row reports its situation
        // text.
        Assert.True(marked == PlayerData.inst.CheckJeUnLockSkinShop(), situation);
    }

    [Fact]
    public void TheSelectedSkinIsCachedAndStoredPlain()
    {
        var profile = PlayerData.inst;
        profile.SetSelectModelId(23);
        Assert.Equal(23, profile.GetSelectModelId());
        Assert.Equal(23, profile._selectKnifeTypeid);
        Assert.Equal(23, Plain.GetInt("key_selectModelId"));
        // The selected skin has no check entry, so an edited id is accepted as it stands, limited
        // only by the range of car models.
        Assert.False(Plain.HasKey("key_selectModelId_encryption_check"));
    }

    /// <summary>
    /// A score equal to the best is reported again, so 100 after 100 gives one report, and so does
    /// 0 after 0. A lower score, 99 after 100, is neither kept nor reported.
    /// </summary>
    [Theory]
    [InlineData(100, 150, 150, new[] { 150 })]
    [InlineData(100, 100, 100, new[] { 100 })]
    [InlineData(100, 99, 100, new int[0])]
    [InlineData(0, 0, 0, new[] { 0 })]
    public void ABestScoreIsKeptAndReportedWhenTheScoreEqualsOrBeatsIt(int best, int score, int kept, int[] reported)
    {
        var profile = PlayerData.inst;
        profile.SetMaxScore(best);
        var service = new RecordingGameCenter();
        // The recorder goes in after the first SetMaxScore. Installed earlier, it would also
        // record the starting best and every expected list would be one entry short.
        _engine.Engine.SetLocal<IGameCenter>(service);

        profile.SetMaxScore(score);

        Assert.Equal(kept, profile.GetBestScore());
        Assert.Equal(kept, EPlayerPrefs.GetInt("MaxScore", -1));
        Assert.Equal(reported.Select(s => (GameCenterIds.scoreid, s)), service.Reports);
    }

    [Fact]
    public void AnEqualScoreIsStoredAgainAndMendsADamagedDigest()
    {
        var profile = PlayerData.inst;
        profile.SetMaxScore(145);
        // Without its digest the score reads as 0 although the raw 145 is still there. Setting 145
        // again has to write the pair anew for the checked read to recover.
        Plain.DeleteKey("MaxScore_encryption_check");
        Assert.Equal(0, EPlayerPrefs.GetInt("MaxScore", 0));

        profile.SetMaxScore(145);

        Assert.Equal(145, EPlayerPrefs.GetInt("MaxScore", 0));
    }

    /// <summary>
    /// No IGameCenter is installed here, so saving must not depend on having a service to report
    /// to.
    /// </summary>
    [Fact]
    public void SignedOutOfTheGamesServiceTheBestScoreIsStillKept()
    {
        PlayerData.inst.SetMaxScore(80);
        Assert.Equal(80, EPlayerPrefs.GetInt("MaxScore", 0));
    }

    /// <summary>
    /// Names are stored untrimmed, so " Ada " keeps its spaces. A null expectation stands for the
    /// default name, which comes from a method call and so cannot be an attribute argument.
    /// </summary>
    [Theory]
    [InlineData("Marlow", "Marlow")]
    [InlineData(" Ada ", " Ada ")]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void ASavedNameIsReadBackAndAnEmptyOneBecomesTheDefaultName(string? typed, string? expected)
    {
        var profile = PlayerData.inst;
        profile.SaveUserName(typed);

        var stored = expected ?? G.GetGameCenterUserName();
        Assert.Equal(stored, profile.GetUserName());
        Assert.Equal(stored, Plain.GetString("key_saveUserName", "missing"));
    }

    [Fact]
    public void WithNoSavedNameTheDefaultNameIsShownAndNothingIsStored()
    {
        // Reading the name falls back to the default without saving it, whereas SaveUserName with
        // an empty name does store that default.
        Assert.Equal(G.GetGameCenterUserName(), PlayerData.inst.GetUserName());
        Assert.False(Plain.HasKey("key_saveUserName"));
    }

    /// <summary>
    /// Reads the raw entries with fallbacks of -1 and "-", values that no test here expects, so a
    /// missing key shows up in the comparison under its own name.
    /// </summary>
    private string[] FirstStartKeys() =>
    [
        $"isShowTeach={Plain.GetInt("isShowTeach", -1)}",
        $"gold_cnt={Plain.GetInt("gold_cnt", -1)}",
        $"isGetFreeGold={Plain.GetInt("isGetFreeGold", -1)}",
        $"isYYHeadPF={Plain.GetString("isYYHeadPF", "-")}",
        $"isYYBodyPF={Plain.GetString("isYYBodyPF", "-")}",
        $"isYYTailPF={Plain.GetString("isYYTailPF", "-")}",
        $"headImage={Plain.GetInt("headImage", -1)}",
        $"bodyImage={Plain.GetInt("bodyImage", -1)}",
        $"tailImage={Plain.GetInt("tailImage", -1)}",
    ];

    /// <summary>
    /// Builds the comma-framed list the profile searches, such as ",1,2,3," for three skins. Ids
    /// start at 1, so passing 0 as the exception leaves nothing out.
    /// </summary>
    private static string AllShopSkins(int except)
    {
        var list = ",";
        for (var id = 1; id <= PlayerData.ShopSkinCount; id++)
        {
            if (id != except)
            {
                list += id + ",";
            }
        }
        return list;
    }
}
