/*
 * Plays seeded headless matches against a preferences file in a temporary folder and checks what
 * the profile passes into the match and what the match writes back. Games within one test share
 * the folder, so a later game loads what an earlier one saved. Each hand-over therefore disposes
 * the Preferences over the file before the next reader opens it. PlayerData.inst depends on the
 * engine in force, so the tests enter a game's engine before they ask for it.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Automation;
using Fernwick.Engine.Utils;
using Fernwick.Game.Core;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Storage;
using Xunit;

namespace Fernwick.Tests.Game;

/// <summary>The profile as a match uses it: the player's car wears the chosen skin and name, and a knock-out keeps the best score on disk.</summary>
public sealed class ProfileInMatchTests : IDisposable
{
    // Seed 1 without autoplay: the player's car is knocked out 5 s in.
    private const int Seed = 1;
    /// <summary>
    /// An upper limit and not a running time: RunUntil stops as soon as its condition holds, and
    /// returns false only if the limit passes first.
    /// </summary>
    private const int StepsPastTheKnockOut = 5000;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ThePlayersCarAndItsReviveWearTheSavedSkinAndName()
    {
        // The file is saved and closed before the game starts, because the game loads the skin and
        // name from it.
        using (var before = new Preferences(_folder.PrefsFile))
        {
            before.SetInt("key_selectModelId", 7);
            before.SetString("key_saveUserName", "Marlow");
            Assert.True(before.Save());
        }
        var game = HeadlessMatch.Start(Seed, DataFolders.At(_folder.Path));
        using var scope = game.Engine.EnterLasting();
        var manager = game.Manager;
        var skin7 = manager.GetCarModel(7).mesh;
        // Guards the checks below: if skins 1 and 7 shared a mesh, a car that ignored the saved
        // choice would pass as well.
        Assert.NotSame(manager.GetCarModel(1).mesh, skin7);

        game.StartMatch();
        Assert.True(game.Host.RunUntil(() => manager._player is not null, 600));
        var car = manager._player!;
        Assert.Same(skin7, car._meshFilter!.Mesh);
        Assert.Equal("Marlow", car.GetUserName());

        // The player becoming null marks the knock-out. FHGame then revives from the recorded
        // death data and sets _player again before it returns, so no frames are run in between.
        Assert.True(game.Host.RunUntil(() => manager._player is null, StepsPastTheKnockOut));
        manager.FHGame(manager._lastDeathPlayerGameData);
        // The pool may hand back the same car: Init loads the skin's model afresh either way.
        var revived = manager._player!;
        Assert.Same(skin7, revived._meshFilter!.Mesh);
        Assert.Equal("Marlow", revived.GetUserName());
    }

    [Fact]
    public void AKnockOutKeepsTheBestScoreSignedOnDiskAndAHandEditReadsAsZero()
    {
        var game = HeadlessMatch.Start(Seed, DataFolders.At(_folder.Path));
        int score;
        using (game.Engine.EnterLasting())
        {
            game.StartMatch();
            // PlayerDeathTime is negative until the player has been knocked out, so zero or more
            // means that the death has been recorded along with its score.
            Assert.True(game.Host.RunUntil(() => game.Manager._stats.PlayerDeathTime >= 0, StepsPastTheKnockOut));
            score = game.Manager._lastDeathPlayerGameData.score;
            Assert.Equal(score, PlayerData.inst.GetBestScore());
            // Closes the preferences before the test reads the file as text, edits it and lets
            // other games open it.
            game.Engine.Prefs.Dispose();
        }
        // A score of 0 would prove nothing, since 0 is also what a missing or rejected best score
        // reads as.
        Assert.True(score > 0);

        var file = JsonNode.Parse(File.ReadAllText(_folder.PrefsFile))!;
        var ints = file["ints"]!.AsObject();
        var strings = file["strings"]!.AsObject();
        Assert.Equal(score, (int)ints["MaxScore"]!);
        // On disk the digest is 32 lower-case hexadecimal digits, and the used key stored beside
        // it is a number from 0 to 2.
        Assert.Matches("^[0-9a-f]{32}$", (string)strings["MaxScore_encryption_check"]!);
        Assert.InRange((int)ints["MaxScore_used_key"]!, 0, 2);
        foreach (var key in new[] { "key_je", "key_je_used_key", "key_selectModelId", "isShowTeach", "gold_cnt", "isGetFreeGold", "headImage", "bodyImage", "tailImage" })
        {
            Assert.True(ints.ContainsKey(key), key);
        }
        foreach (var key in new[] { "owner_skin", "owner_skin_encryption_check", "key_je_encryption_check", "isYYHeadPF", "isYYBodyPF", "isYYTailPF" })
        {
            Assert.True(strings.ContainsKey(key), key);
        }

        // The untouched file is loaded first as a control. It shows that a new game accepts the
        // saved score, so the 0 further down can only come from the edit.
        Assert.Equal(score, BestScoreOfANewGame());

        // Only the number changes; its digest and used key stay as they were, so the check fails
        // and the best score reads as 0.
        ints["MaxScore"] = score + 1000;
        File.WriteAllText(_folder.PrefsFile, file.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        Assert.Equal(0, BestScoreOfANewGame());
    }

    [Fact]
    public void AMatchThatEndsOnTheClockWithThePlayerAliveKeepsItsScoreAsTheBest()
    {
        var game = HeadlessMatch.Start(Seed, DataFolders.At(_folder.Path));
        using var scope = game.Engine.EnterLasting();
        var manager = game.Manager;
        game.StartMatch();
        Assert.True(game.Host.RunUntil(() => manager is { _isSearchPlayerState: false, _player: not null }, 600));
        // These frames give the player time to score before the clock is cut to one second; the
        // test needs a score above 0 to tell a saved best from a default.
        game.Host.RunFrames(150);
        game.MainUI._countDownTime.SetTotalSecond(1);
        Assert.True(game.Host.RunUntil(() => manager._isRunTimeEnd, 100));

        // The player must still exist at this point, so the best score was saved by the end of the
        // clock and not by a knock-out.
        var score = manager._player!._eatCheck._score;
        Assert.True(score > 0);
        Assert.Equal(score, PlayerData.inst.GetBestScore());
        Assert.Equal(score, EPlayerPrefs.GetInt("MaxScore", -1));
    }

    [Fact]
    public void TheHeadlessSummaryShowsTheBestScoreBeforeAndAfterEachRunAndSavesTheGivenName()
    {
        var first = Profile(RunHeadless(userName: "Marlow"));
        var second = Profile(RunHeadless(userName: null));

        Assert.Equal(0, first.Before);
        Assert.True(first.After > 0);
        // The second run uses the same seed and folder. It starts from the first run's best and
        // does not beat it, so before and after are equal.
        Assert.Equal((first.After, first.After), second);
        using var prefs = new Preferences(_folder.PrefsFile);
        // The second run passed a null name, which must leave the stored one alone.
        Assert.Equal("Marlow", prefs.GetString("key_saveUserName"));
    }

    /// <summary>
    /// Loads the profile as a fresh start would, from disk alone, and closes the preferences again
    /// so that the caller can rewrite the file and call this a second time.
    /// </summary>
    private int BestScoreOfANewGame()
    {
        var game = HeadlessMatch.Start(Seed, DataFolders.At(_folder.Path));
        using (game.Engine.Enter())
        {
            var best = PlayerData.inst.GetBestScore();
            game.Engine.Prefs.Dispose();
            return best;
        }
    }

    private string RunHeadless(string? userName)
    {
        using var output = new StringWriter();
        Assert.Equal(0, HeadlessMatches.Run(Seed, 1, autoplay: false, DataFolders.At(_folder.Path), output, userName));
        return output.ToString();
    }

    private static (int Before, int After) Profile(string summary)
    {
        using var json = JsonDocument.Parse(summary);
        var profile = json.RootElement.GetProperty("profile");
        // The two numbers are copied out before the JSON document is disposed, since its elements
        // cannot be read afterwards.
        return (profile.GetProperty("bestBefore").GetInt32(), profile.GetProperty("bestAfter").GetInt32());
    }
}
