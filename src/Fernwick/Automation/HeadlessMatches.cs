using System.Diagnostics;
using System.Text.Json;
using Fernwick.Game.Core;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Services.Ads;

namespace Fernwick.Automation;

/// <summary>Whole matches without a window, each summarised as one JSON line.</summary>
/// <remarks>
/// Without automation nobody answers the end dialogs, so each match runs to the clock's end. Under automation the
/// dialogs are clicked through: a match ends with its game over or its result, and the next one is the one the
/// player's "play again" starts.
/// </remarks>
public static class HeadlessMatches
{
    /// <summary>A match never needs more steps than its 180 s, the searching pause and a margin.</summary>
    public const int MaxStepsPerMatch = 10_000;

    /// <summary>Plays the matches on one game; <paramref name="userName"/>, when given, is saved in the profile first.</summary>
    public static int Run(int seed, int matches, bool autoplay, DataFolders folders, TextWriter output, string? userName = null, AdStandInSettings? ads = null)
    {
        var game = HeadlessMatch.Start(seed, folders, autoplay, ads: ads);
        if (userName is not null)
        {
            using var scope = game.Engine.Enter();
            PlayerData.inst.SaveUserName(userName);
        }
        for (var match = 1; match <= matches; match++)
        {
            var bestBefore = BestScore(game);
            var clock = Stopwatch.StartNew();
            if (!autoplay || !game.RunUntilNextMatch(MaxStepsPerMatch))
            {
                game.StartMatch();
            }
            var steps = autoplay ? game.RunToMatchEnd(MaxStepsPerMatch) : game.RunToClockEnd(MaxStepsPerMatch);
            clock.Stop();
            using var scope = game.Engine.Enter();
            output.WriteLine(Summarise(seed, match, steps, clock.Elapsed.TotalMilliseconds, game.Manager, bestBefore));
        }
        return 0;
    }

    private static int BestScore(HeadlessMatch game)
    {
        using var scope = game.Engine.Enter();
        return PlayerData.inst.GetBestScore();
    }

    private static string Summarise(int seed, int match, int steps, double wallMs, GameManager manager, int bestBefore)
    {
        manager.SortPlayerList();
        var stats = manager._stats;
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("seed", seed);
            json.WriteNumber("match", match);
            json.WriteNumber("steps", steps);
            json.WriteNumber("seconds", Math.Round(steps * GameTime.FixedStep, 2));
            json.WriteNumber("wallMs", Math.Round(wallMs, 1));
            json.WriteBoolean("clockRanOut", manager._isRunTimeEnd);
            json.WriteString("endDialog", stats.EndDialog);
            json.WriteNumber("revives", stats.Revives);
            json.WriteNumber("carsSpawned", stats.CarsSpawned);
            json.WriteNumber("kills", stats.Kills);
            json.WriteStartObject("deaths");
            json.WriteNumber("blade", stats.DeathsByBlade);
            json.WriteNumber("other", stats.DeathsOther);
            json.WriteEndObject();
            json.WriteNumber("pelletsEaten", stats.PelletsEaten);
            json.WriteNumber("pelletsTakenByWall", stats.PelletsTakenByWall);
            json.WriteStartArray("standing");
            foreach (var car in manager._playerList)
            {
                json.WriteStartObject();
                json.WriteString("name", car.GetUserName());
                json.WriteNumber("score", car._eatCheck._score);
                json.WriteNumber("kills", car._killCnt);
                json.WriteBoolean("player", car._playerType == PlayerType.Player);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            WriteOutOfMatch(json, manager);
            WritePlayer(json, manager);
            WriteBotDecisions(json, stats);
            WriteProcess(json, manager);
            WriteProfile(json, bestBefore);
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>How often the bots' decisions settled on each option over the match.</summary>
    private static void WriteBotDecisions(Utf8JsonWriter json, MatchStats stats)
    {
        json.WriteStartObject("botDecisions");
        var options = Enum.GetValues<BotOption>();
        for (var i = 0; i < options.Length; i++)
        {
            var name = options[i].ToString();
            json.WriteNumber(char.ToLowerInvariant(name[0]) + name[1..], stats.BotDecisions[(int)options[i]]);
        }
        json.WriteEndObject();
    }

    /// <summary>Memory and the pools' free objects, so long runs show whether anything piles up.</summary>
    private static void WriteProcess(Utf8JsonWriter json, GameManager manager)
    {
        using var process = Process.GetCurrentProcess();
        json.WriteNumber("workingSetMB", Math.Round(process.WorkingSet64 / (1024.0 * 1024.0), 1));
        json.WriteNumber("peakWorkingSetMB", Math.Round(process.PeakWorkingSet64 / (1024.0 * 1024.0), 1));
        json.WriteStartObject("poolsFree");
        json.WriteNumber("cars", manager._playerPool?.FreeCount ?? 0);
        json.WriteNumber("food", manager._foodPool?.FreeCount ?? 0);
        json.WriteNumber("nameTags", manager._playerNamePool?.FreeCount ?? 0);
        json.WriteNumber("segments", manager._gunAPool?.FreeCount ?? 0);
        json.WriteNumber("hitEffects", manager._hitCarEffectPool?.FreeCount ?? 0);
        json.WriteNumber("deathEffects", manager._deathEffectPool?.FreeCount ?? 0);
        json.WriteEndObject();
    }

    /// <summary>The bots knocked out after new entries stopped, in the order they fell, with the place they had on the panel.</summary>
    private static void WriteOutOfMatch(Utf8JsonWriter json, GameManager manager)
    {
        json.WriteStartArray("outOfMatch");
        foreach (var entry in manager._RandOutUserList)
        {
            json.WriteStartObject();
            json.WriteString("name", entry.userName);
            json.WriteNumber("rank", entry.rank);
            json.WriteNumber("score", entry.score);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    /// <summary>The profile's best score as the match began and as it ended.</summary>
    private static void WriteProfile(Utf8JsonWriter json, int bestBefore)
    {
        json.WriteStartObject("profile");
        json.WriteNumber("bestBefore", bestBefore);
        json.WriteNumber("bestAfter", PlayerData.inst.GetBestScore());
        json.WriteEndObject();
    }

    private static void WritePlayer(Utf8JsonWriter json, GameManager manager)
    {
        json.WriteStartObject("player");
        var stats = manager._stats;
        if (manager._player is { } player)
        {
            json.WriteString("fate", "alive");
            json.WriteNumber("score", player._eatCheck._score);
            json.WriteNumber("kills", player._killCnt);
            json.WriteNumber("rank", manager.GetPlayerRankIdx(player));
        }
        else if (stats.PlayerDeathTime >= 0)
        {
            var last = manager._lastDeathPlayerGameData;
            json.WriteString("fate", "knocked out");
            json.WriteNumber("at", stats.PlayerDeathTime);
            json.WriteString("by", stats.PlayerKilledBy);
            json.WriteNumber("score", last.score);
            json.WriteNumber("kills", last.killCnt);
            json.WriteNumber("rank", last.rankIdx);
        }
        else
        {
            json.WriteString("fate", "never placed");
        }
        json.WriteEndObject();
    }
}
