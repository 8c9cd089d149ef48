/*
 * Tests the leaderboard file directly, without an engine: each test loads a board from a temporary
 * folder, changes it, flushes it and often loads it again to see what was kept. AddRun and
 * ReportScore change only memory, and Flush writes the file. AddRun returns the rank from 1, or 0
 * when the run did not get on the board. The clock stands still at noon, which makes the name of a
 * file set aside predictable. The log and the permission to save are also handed in, so tests can
 * count messages and forbid writing.
 */
using System.Text;
using Fernwick.Engine.GameCenter;
using Fernwick.Platform.Clock;
using Xunit;

namespace Fernwick.Tests.Engine.GameCenter;

/// <summary>The board in the data folder: the ten best runs in order, what survives a restart, and files that do not read.</summary>
public sealed class LocalLeaderboardTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    private readonly TempFolder _folder = new();
    private readonly ManualClock _clock = new(Noon);
    private readonly StringWriter _log = new();
    /// <summary>
    /// Load receives a delegate that reads this field, so a test can withdraw permission to save
    /// before it loads.
    /// </summary>
    private bool _maySave = true;

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private string FilePath => Path.Combine(_folder.Path, LocalLeaderboard.FileName);

    private LocalLeaderboard Load() => LocalLeaderboard.Load(FilePath, _clock, () => _maySave, _log);

    /// <summary>
    /// Minutes are counted from noon, so runs with equal scores can be told apart by their date.
    /// </summary>
    private static LeaderboardRun Run(int score, int minutes = 0, int kills = 1, int place = 3) =>
        new(Noon.AddMinutes(minutes), score, kills, place);

    /// <summary>
    /// After the tenth score, 75, the board is full with 50 in last place, so 10 and 5 both get
    /// rank 0. The second 300 ranks 2, below the first one. The second 400 ranks 3, below 800 and
    /// the first 400.
    /// </summary>
    [Fact]
    public void TheTenBestRunsStayBestFirstWithTheEarlierOfTwoEqualScoresAbove()
    {
        var board = Load();
        int[] scores = [300, 120, 300, 800, 50, 400, 400, 90, 610, 75, 10, 5];
        var ranks = new List<int>();
        for (var i = 0; i < scores.Length; i++)
        {
            ranks.Add(board.AddRun(Run(scores[i], minutes: i)));
        }

        Assert.Equal([1, 2, 2, 1, 5, 2, 3, 7, 2, 9, 0, 0], ranks);
        Assert.Equal([800, 610, 400, 400, 300, 300, 120, 90, 75, 50], board.Runs.Select(r => r.Score));
        // Each run's minute is its index in the scores array, so 5 before 6 shows that the earlier
        // 400 stands above the later one.
        Assert.Equal([5, 6], board.Runs.Where(r => r.Score == 400).Select(r => r.Date.Minute));
        // A run as good as the tenth does not push the earlier one off.
        Assert.Equal(0, board.AddRun(Run(50, minutes: 30)));
    }

    [Fact]
    public void TheBoardComesBackWholeFromItsFile()
    {
        var board = Load();
        board.ReportScore(640);
        // The extra ticks are a fraction of a second. The file keeps whole seconds, so the run
        // comes back dated exactly noon.
        board.AddRun(new LeaderboardRun(Noon.AddTicks(1234567), 640, 4, 2));
        board.AddRun(Run(90, minutes: 5, kills: 0, place: 17));
        Assert.False(File.Exists(FilePath));
        board.Flush();

        var again = Load();

        Assert.Equal(640, again.BestScore);
        Assert.Equal([new LeaderboardRun(Noon.AddSeconds(0), 640, 4, 2), Run(90, minutes: 5, kills: 0, place: 17)], again.Runs);
        // No temporary file may remain beside the board once Flush has returned.
        Assert.DoesNotContain(".tmp", string.Join(",", _folder.Files()), StringComparison.Ordinal);
    }

    [Fact]
    public void TheBestScoreOnlyRisesAndRunsThatCouldNotHaveBeenPlayedStayOff()
    {
        var board = Load();
        board.ReportScore(500);
        board.ReportScore(200);
        board.ReportScore(-1);

        Assert.Equal(500, board.BestScore);
        // A negative score, a place below 1 and negative kills are each refused with rank 0, and
        // none of them leaves a trace in Runs.
        Assert.Equal(0, board.AddRun(Run(-5)));
        Assert.Equal(0, board.AddRun(Run(100, place: 0)));
        Assert.Equal(0, board.AddRun(Run(100, kills: -1)));
        Assert.Empty(board.Runs);
    }

    /// <summary>
    /// Two of these are valid JSON whose root is not an object, and one is valid but nested deeper
    /// than the loader accepts. In the last, the padding alone fills MaxFileBytes, so the braces,
    /// key and quotes around it take the file over the limit.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "not JSON", "{\"runs\": [ {\"score\": 1"u8.ToArray() },
        { "an array", "[1, 2, 3]"u8.ToArray() },
        { "a bare string", "\"leaderboard\""u8.ToArray() },
        { "not UTF-8", [0x7B, 0xFF, 0xFE, 0x7D] },
        { "nested too deep", Encoding.UTF8.GetBytes("{\"runs\":[[[[[[1]]]]]]}") },
        { "over 64 KB", Encoding.UTF8.GetBytes("{\"pad\":\"" + new string('x', LocalLeaderboard.MaxFileBytes) + "\"}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void AFileThatDoesNotReadIsSetAsideWholeAndANewBoardStarts(string what, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);

        var board = Load();

        Assert.True(board.Runs.Count == 0 && board.BestScore == -1, what);
        // The suffix is the clock's time as year, month, day, hour, minute and second: noon on 14
        // March 2026 gives 20260314120000.
        var aside = FilePath + ".damaged-20260314120000";
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(FilePath), what);
        Assert.Equal(1, board.AddRun(Run(70)));
        board.Flush();
        Assert.Single(Load().Runs);
        // Saving the new board must leave the set-aside copy alone, because it holds the only
        // remaining bytes of the player's old file.
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void AFolderWhereTheFileShouldBeIsSetAsideToo()
    {
        // A directory at this path would block both reading and writing the board, so it has to be
        // moved away just like a damaged file.
        Directory.CreateDirectory(FilePath);

        var board = Load();
        board.AddRun(Run(70));
        board.Flush();

        Assert.True(Directory.Exists(FilePath + ".damaged-20260314120000"));
        Assert.Single(Load().Runs);
    }

    /// <summary>
    /// The file as a whole is sound JSON, so bad entries are skipped one by one and the file is not
    /// set aside. A number written as text, a missing field, a score too large for an int and a
    /// date in 1970 each rule an entry out. Only the runs with 410 and 95 remain.
    /// </summary>
    [Fact]
    public void HandEditedEntriesThatMakeNoSenseAreLeftOutAndTheRestKept()
    {
        File.WriteAllText(FilePath, """
            {
              "best": "lots",
              "runs": [
                { "date": "2026-03-01T10:00:00Z", "score": 410, "kills": 2, "place": 1 },
                { "date": "2026-03-01T10:00:00Z", "score": -10, "kills": 2, "place": 1 },
                { "date": "yesterday", "score": 999, "kills": 2, "place": 1 },
                { "date": "2026-03-01T10:00:00Z", "score": "999", "kills": 2, "place": 1 },
                { "date": "2026-03-01T10:00:00Z", "score": 999, "place": 1 },
                { "date": "2026-03-01T10:00:00Z", "score": 999, "kills": 2, "place": 0 },
                { "date": "2026-03-01T10:00:00Z", "score": 99999999999, "kills": 2, "place": 1 },
                { "date": "1970-01-01T00:00:00Z", "score": 999, "kills": 2, "place": 1 },
                [ "not", "a", "run" ],
                { "date": "2026-03-02T18:30:05Z", "score": 95, "kills": 0, "place": 12 }
              ]
            }
            """);

        var board = Load();

        // The unreadable best is treated as missing. It is not worked out from the runs, or it
        // would be 410 here.
        Assert.Equal(-1, board.BestScore);
        Assert.Equal(
            [new LeaderboardRun(new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc), 410, 2, 1), new LeaderboardRun(new DateTime(2026, 3, 2, 18, 30, 5, DateTimeKind.Utc), 95, 0, 12)],
            board.Runs);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.damaged-*"));
    }

    /// <summary>
    /// Without permission to save, even a broken file stays where it is under its own name, while
    /// the board still works in memory.
    /// </summary>
    [Fact]
    public void ACopyOfTheGameThatDoesNotSaveChangesNothingOnDisk()
    {
        File.WriteAllText(FilePath, "{ broken");
        _maySave = false;

        var board = Load();
        board.AddRun(Run(70));
        board.ReportScore(70);
        board.Flush();

        Assert.Equal("{ broken", File.ReadAllText(FilePath));
        Assert.Single(_folder.Files());
        Assert.Single(board.Runs);
    }

    [Fact]
    public void ABoardThatCannotBeWrittenStaysInMemoryToBeTriedAgainAndSaysSoOnce()
    {
        // A plain file takes the place of the parent folder, so the folder cannot be created and
        // every Flush fails until the file is deleted.
        var blocked = Path.Combine(_folder.Path, "blocked");
        File.WriteAllText(blocked, "a file where the data folder should be");
        var board = LocalLeaderboard.Load(Path.Combine(blocked, LocalLeaderboard.FileName), _clock, () => true, _log);

        board.AddRun(Run(70));
        board.Flush();
        board.AddRun(Run(80));
        board.Flush();

        Assert.Equal([80, 70], board.Runs.Select(r => r.Score));
        Assert.True(board.IsDirty);
        // Two flushes failed, but only the first wrote to the log; repeated failures must not fill
        // it.
        Assert.Single(_log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));

        // With the obstacle gone, the same Flush creates the folder and writes both runs, which
        // shows that the failed attempts lost nothing.
        File.Delete(blocked);
        board.Flush();
        Assert.False(board.IsDirty);
        Assert.Equal(2, LocalLeaderboard.Load(Path.Combine(blocked, LocalLeaderboard.FileName), _clock, () => true, _log).Runs.Count);
    }
}
