/*
 * Checks the desktop games service through the same entry points the game uses: AppConfig for
 * sign-in, PlayerData for scores and the service itself for reports and the leaderboard. xUnit
 * builds a new instance for each test, so the constructor gives every case its own engine and
 * installs the service there. The sign-in callback and the success event both write to one list,
 * which lets a test check their order as well as their number. Sign-in finishes only when a frame
 * runs, so tests call Login, then RunFrames, then look at the list. The last two tests call the
 * name cleaner directly and need no frames.
 */
using Fernwick.Engine.Events;
using Fernwick.Engine.GameCenter;
using Fernwick.Engine.Utils;
using Fernwick.Game.Core;
using Fernwick.Platform.Loop;
using Xunit;

namespace Fernwick.Tests.Engine.GameCenter;

/// <summary>The desktop's games service: sign-in as the desktop user a frame later, its callback and event, and score reports.</summary>
public sealed class DesktopGameCenterTests : IDisposable
{
    private readonly TestEngine _test = new();
    private readonly List<string> _seen = [];
    /// <summary>
    /// The service gets a delegate over this field, not its value, so a test can change the desktop
    /// user's name after construction and before the next Login.
    /// </summary>
    private string? _userName = "Ada";

    public DesktopGameCenterTests()
    {
        _test.Engine.SetLocal<IGameCenter>(new DesktopGameCenter(_test.Engine, () => _userName));
        // Registered before any sign-in, so an event raised too early, from inside Login, would
        // show up in the list too.
        CEventManager.Of(_test.Engine).Register(CEventManager.E_Login_GameCenter_Success, e => _seen.Add("event what=" + e.what));
    }

    public void Dispose() => _test.Dispose();

    private IGameCenter Service => GameCenterManager.gameCenter;

    private LocalLeaderboard Board => LocalLeaderboard.Of(_test.Engine);

    private void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _test.Engine.RunFrame(GameTime.FixedStep);
        }
    }

    private void Callback(bool success, string name) => _seen.Add($"callback {success} {name}");

    [Fact]
    public void ASignInCompletesAtTheNextFrameWithTheCallbackAndTheEventNeverInsideLogin()
    {
        AppConfig.LoginGameCenter(Callback);

        // Nothing may have happened yet: Login only asks for the sign-in, and the name stays empty
        // until a frame has run.
        Assert.Empty(_seen);
        Assert.Equal(string.Empty, Service.GetUserName());

        RunFrames(1);

        Assert.Equal(["callback True Ada", "event what=1"], _seen);
        Assert.Equal(("Ada", "Ada"), (Service.GetUserName(), G.GetGameCenterUserName()));
    }

    [Fact]
    public void LoginWhileSignedInReturnsAndNeverRunsTheNewCallback()
    {
        AppConfig.LoginGameCenter(Callback);
        RunFrames(1);
        _seen.Clear();

        // A different callback is passed here, so a run of it could not be mistaken for the first
        // one. Three frames leave room for a late sign-in to show itself.
        AppConfig.LoginGameCenter((ok, name) => _seen.Add("second callback"));
        RunFrames(3);

        Assert.Empty(_seen);
        Assert.Equal("Ada", Service.GetUserName());
    }

    /// <summary>
    /// The second Login replaces the callback of the first while the sign-in is pending. Of the two
    /// calls, one callback and one event come out.
    /// </summary>
    [Fact]
    public void LoginsBeforeTheSignInCompletesMakeOneSignInThatRunsTheLastCallbackOnce()
    {
        AppConfig.LoginGameCenter((ok, name) => _seen.Add("first callback"));
        AppConfig.LoginGameCenter(Callback);
        RunFrames(3);

        Assert.Equal(["callback True Ada", "event what=1"], _seen);
    }

    /// <summary>
    /// Null, empty, blank and invisible-only names all count as no name. The failure is silent: the
    /// callback is not run with false, and no event is raised.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  \t ")]
    [InlineData("\u0000\u200E\u202E")]
    public void AUserWithoutANameCannotSignInAndTheNextLoginTriesAgain(string? name)
    {
        _userName = name;
        AppConfig.LoginGameCenter(Callback);
        RunFrames(3);

        Assert.Empty(_seen);
        Assert.Equal(string.Empty, Service.GetUserName());
        // While signed out, the player's name falls back to the phone name.
        Assert.Equal(G.GetPhoneName(), G.GetGameCenterUserName());
        Service.ShowLeaderboard(string.Empty);
        Assert.Null(LeaderboardDialog.Find(_test.Engine));

        // The failed attempt must not leave a sign-in pending or the service marked as signed in,
        // or this second Login would do nothing.
        _userName = "Ada";
        AppConfig.LoginGameCenter(Callback);
        RunFrames(1);
        Assert.Equal(["callback True Ada", "event what=1"], _seen);
    }

    [Fact]
    public void AReportBeforeSignInIsDroppedAndTheNextSubmissionAfterItSendsTheThenCurrentBest()
    {
        var profile = PlayerData.inst;
        profile.SetMaxScore(300);
        RunFrames(1);
        // A best score of -1 means that no report has been accepted.
        Assert.Equal(-1, Board.BestScore);
        Assert.False(File.Exists(Board.FilePath));

        AppConfig.LoginGameCenter(null);
        RunFrames(1);
        // A score of 120 is below the stored 300, so nothing is sent. The next call repeats 300,
        // and equalling the stored best is enough to send it.
        profile.SetMaxScore(120);
        Assert.Equal(-1, Board.BestScore);

        profile.SetMaxScore(300);
        Assert.Equal(300, Board.BestScore);
        profile.SetMaxScore(450);
        // The board takes the score at once in memory; its file is read only after a frame has
        // run.
        RunFrames(1);
        Assert.Equal(450, Board.BestScore);
        Assert.Contains("\"best\": 450", File.ReadAllText(Board.FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void SignedInTheBoardKeepsTheHighestReportAndOnlyTheGamesOwnBoardTakesReports()
    {
        AppConfig.LoginGameCenter(null);
        RunFrames(1);

        Service.ReportScore(GameCenterIds.scoreid, 500);
        Service.ReportScore(GameCenterIds.scoreid, 200);
        Service.ReportScore("another-board", 900);
        Service.ReportScore(string.Empty, 900);

        Assert.Equal(500, Board.BestScore);
    }

    [Fact]
    public void ShowingTheLeaderboardWhileSignedOutDoesNothing()
    {
        var onScreen = _test.Engine.Ui.NumChildren;

        Service.ShowLeaderboard(string.Empty);
        Service.ShowLeaderboard(GameCenterIds.scoreid);
        RunFrames(2);

        Assert.Null(LeaderboardDialog.Find(_test.Engine));
        Assert.Equal(onScreen, _test.Engine.Ui.NumChildren);
    }

    /// <summary>
    /// Control and formatting characters vanish without leaving a space, while a run of blanks
    /// becomes one space. The limit is 24 characters, with a surrogate pair counted as one. The cut
    /// comes before the final trim: 23 letters, a space and "yz" are cut after the space, which is
    /// then trimmed, leaving 23.
    /// </summary>
    [Theory]
    [InlineData("  Ada  ", "Ada")]
    [InlineData("A\tda\r\n", "Ada")]
    [InlineData("Jo \u00A0 Anne", "Jo Anne")]
    [InlineData("Ada\u202Enimda", "Adanimda")]
    [InlineData("zo\u200Be", "zoe")]
    [InlineData("Ren\u00E9e", "Ren\u00E9e")]
    [InlineData("Rene\u0301e", "Rene\u0301e")]
    [InlineData("\uD83D\uDE97 Kit", "\uD83D\uDE97 Kit")]
    [InlineData("\u0007\u0000", "")]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123", "abcdefghijklmnopqrstuvwx")]
    [InlineData("abcdefghijklmnopqrstuvw yz", "abcdefghijklmnopqrstuvw")]
    [InlineData("\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97", "\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97\uD83D\uDE97")]
    public void TheDesktopUsersNameIsMadeSafeToShow(string raw, string shown)
    {
        Assert.Equal(shown, DesktopUserName.Clean(raw));
    }

    /// <summary>
    /// The high half is followed by "h" and the low half ends the text, so neither has a partner;
    /// both go and the letters around them stay.
    /// </summary>
    [Fact]
    public void HalfASurrogatePairIsDropped()
    {
        // Built in code: a test case's attribute cannot carry a lone half.
        Assert.Equal("badhalf", DesktopUserName.Clean("bad" + '\uD800' + "half" + '\uDC00'));
    }
}
