using Fernwick.Platform.Clock;
using Fernwick.Platform.Storage;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.GameCenter;

/// <summary>
/// The desktop's leaderboard, kept in "leaderboard.json" in the player's data folder: the best score reported to the
/// games service and the player's ten best runs.
/// </summary>
/// <remarks>
/// <para>
/// The two are kept apart on purpose. The best score is the leaderboard's own: only a report while signed in sets it
/// (a report while signed out is dropped, as the service drops it), and a lower report never lowers it. The runs are
/// this machine's record of the player's matches: every match that ends for the player's car joins them, signed in or
/// not, and the ten best stay. Since every score that beats the profile's best is reported, the best score catches up
/// with the runs at the first report after a sign-in.
/// </para>
/// <para>
/// A change reaches the file at the next <see cref="Flush"/>, which an engine's board runs at the end of every frame:
/// never inside the match's step, and once for a best score and a run that come in the same frame. The file is
/// replaced whole (<see cref="AtomicFile"/>); a write that fails is tried again at the next flush. A file that does not read (no JSON object, over
/// <see cref="MaxFileBytes"/>, no regular file) is set aside as "leaderboard.json.damaged-STAMP" and the board starts
/// empty; entries that make no sense are left out. The board writes nothing while this copy of the game does not save
/// its preferences (another copy holds the data folder), nor over a file it could neither read nor set aside.
/// Main thread only.
/// </para>
/// </remarks>
public sealed class LocalLeaderboard
{
    public const string FileName = "leaderboard.json";

    /// <summary>How many runs the board keeps.</summary>
    public const int KeptRuns = 10;

    /// <summary>The largest file read; a bigger one is set aside.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private readonly List<LeaderboardRun> _runs = new(KeptRuns + 1);
    private readonly string _path;
    private readonly Func<bool> _maySave;
    private readonly TextWriter _log;
    private int _bestScore = -1;
    private bool _isFileOurs = true;
    private bool _isDirty;
    private bool _failureReported;

    private LocalLeaderboard(string path, Func<bool> maySave, TextWriter log)
    {
        _path = path;
        _maySave = maySave;
        _log = log;
    }

    /// <summary>The best score reported while signed in; −1 before the first.</summary>
    public int BestScore => _bestScore;

    /// <summary>The best runs, best first: a higher score first, and of two as high the earlier.</summary>
    public IReadOnlyList<LeaderboardRun> Runs => _runs;

    /// <summary>The file's full path.</summary>
    public string FilePath => _path;

    /// <summary>True while a change has not reached the file.</summary>
    public bool IsDirty => _isDirty;

    /// <summary>The board of <paramref name="engine"/>'s data folder, read on first use and flushed at the end of each of its frames.</summary>
    public static LocalLeaderboard Of(PlatformEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrAddLocal(static made =>
        {
            var board = Load(Path.Combine(made.DataFolders.PersistentDataPath, FileName), made.Clock, () => made.Prefs.IsSaving, Console.Error);
            made.AddFramePump(board.Flush);
            return board;
        });
    }

    /// <summary>Reads the board at <paramref name="path"/>; <paramref name="maySave"/> says whether this copy of the game may change files there.</summary>
    /// <remarks><paramref name="clock"/> names a damaged file set aside.</remarks>
    public static LocalLeaderboard Load(string path, IClock clock, Func<bool> maySave, TextWriter log)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(maySave);
        ArgumentNullException.ThrowIfNull(log);
        var board = new LocalLeaderboard(Path.GetFullPath(path), maySave, log);
        if (maySave())
        {
            AtomicFile.RemoveStaleTempFiles(board._path);
        }
        board.Read(clock);
        return board;
    }

    /// <summary>Takes a score reported to the leaderboard: it becomes the best score when it beats it.</summary>
    public void ReportScore(int score)
    {
        if (score < 0 || score <= _bestScore)
        {
            return;
        }
        _bestScore = score;
        _isDirty = true;
    }

    /// <summary>Puts a finished match on the board; its rank there (1 = best), or 0 when it does not make the ten or could not have been played.</summary>
    public int AddRun(LeaderboardRun run)
    {
        run = run with { Date = LeaderboardJson.ToFileDate(run.Date) };
        var rank = Insert(run);
        _isDirty |= rank > 0;
        return rank;
    }

    private int Insert(LeaderboardRun run)
    {
        if (!run.IsPlausible)
        {
            return 0;
        }
        var at = _runs.Count;
        while (at > 0 && run.RanksAbove(_runs[at - 1]))
        {
            at--;
        }
        if (at >= KeptRuns)
        {
            return 0;
        }
        _runs.Insert(at, run);
        if (_runs.Count > KeptRuns)
        {
            _runs.RemoveAt(KeptRuns);
        }
        return at + 1;
    }

    private void Read(IClock clock)
    {
        if (!File.Exists(_path) && !Directory.Exists(_path))
        {
            return;
        }
        var bytes = SmallFile.TryRead(_path, MaxFileBytes);
        var parsed = new List<LeaderboardRun>(KeptRuns + 1);
        if (bytes is not null && LeaderboardJson.TryParse(bytes, out var best, parsed))
        {
            _bestScore = best;
            for (var i = 0; i < parsed.Count; i++)
            {
                Insert(parsed[i]);
            }
            return;
        }
        SetAside(clock, bytes is null ? "it is no readable file of at most 64 KB" : "it is not a leaderboard file");
    }

    private void SetAside(IClock clock, string problem)
    {
        if (!_maySave())
        {
            _isFileOurs = false;
            _log.WriteLine($"Leaderboard file {_path} does not read ({problem}); another copy of the game is using the folder, so it is left alone.");
            return;
        }
        try
        {
            var aside = AtomicFile.SetAside(_path, clock.UtcNow);
            _log.WriteLine($"Leaderboard file {_path} did not read ({problem}); kept it as {aside} and started an empty board.");
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // Writing over it would lose whatever it holds: this run keeps its board in memory.
            _isFileOurs = false;
            _log.WriteLine($"Leaderboard file {_path} did not read ({problem}) and could not be set aside ({failure.Message}); the board is not saved this run.");
        }
    }

    /// <summary>Writes the board when it changed since the last write; a copy that may not save keeps it in memory.</summary>
    public void Flush()
    {
        if (!_isDirty)
        {
            return;
        }
        if (!_isFileOurs || !_maySave())
        {
            _isDirty = false;
            return;
        }
        try
        {
            AtomicFile.Replace(_path, stream => LeaderboardJson.Write(stream, _bestScore, _runs));
            _isDirty = false;
            _failureReported = false;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // The board stays in memory and dirty, so the next flush tries again; one line per run of failures.
            if (!_failureReported)
            {
                _failureReported = true;
                _log.WriteLine($"Leaderboard could not be saved to {_path} ({failure.Message}); keeping it in memory and retrying.");
            }
        }
    }
}
