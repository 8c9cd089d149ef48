using Fernwick.Assets;
using Fernwick.Engine.Ad;
using Fernwick.Engine.Utils;
using Fernwick.Engine.Utils.RemoteConfig;
using Fernwick.Platform.Tweening;
using Fernwick.Platform.UI;
using LangTexts = Fernwick.Engine.Lang.Lang;

namespace Fernwick.Game.Core;

/// <summary>The end-of-match dialogs: the revive offer with its countdown, game over, and the result at the clock's end.</summary>
/// <remarks>Each is made on its first show, kept, and only shown and hidden after that.</remarks>
public sealed partial class MainUI
{
    /// <summary>Seconds the revive offer stands before it turns into game over.</summary>
    public const int FHCountdownSeconds = 5;

    /// <summary>Deaths before leaving game over may show a full-screen ad, when remote config says nothing else.</summary>
    public const string DefaultDeathCountShowAdDialog = "3";

    public UiComponent? _gameOverDialog;
    public UiText? _gameOver_killCntTxt;
    public UiText? _gameOver_ownerNameTxt;
    public UiText? _gameOver_rankTxt;
    public UiText? _gameOver_killNameTxt;
    public UiText? _gameOver_scoreTxt;
    public UiComponent? _fhDialog;
    public UiImage? _fh_redImg;
    public FloatTween? _fh_redImg_tween;
    public Sequence? _fh_timeTxt_tween;
    public PlayerGameData _fh_player;
    public UiText? _fh_timeTxt;
    public UiComponent? _showWinDialog;
    public UiText? _win_killCntTxt;
    public UiText? _win_ownerNameTxt;
    public UiText? _win_rankTxt;
    public UiText? _win_scoreTxt;

    private int _fhSecondsLeft;
    private Action? _fhTimeEnd;
    private Action? _fhTick;
    private Action<float>? _setFhFill;

    public void ShowGameOverDialog(PlayerGameData data)
    {
        if (IsShown(_showWinDialog))
        {
            return;
        }
        if (_gameOverDialog is null)
        {
            _gameOverDialog = CreateDialog(UiPackageUIDialogs.GameOverDialog);
            _gameOver_killCntTxt = _gameOverDialog?.GetChildByPath("card.killCntTxt") as UiText;
            _gameOver_ownerNameTxt = _gameOverDialog?.GetChildByPath("card.ownerNameTxt") as UiText;
            _gameOver_rankTxt = _gameOverDialog?.GetChildByPath("card.rankTxt") as UiText;
            _gameOver_killNameTxt = _gameOverDialog?.GetChildByPath("card.killNameTxt") as UiText;
            _gameOver_scoreTxt = _gameOverDialog?.GetChildByPath("card.scoreTxt") as UiText;
            Bind(_gameOverDialog, UiPackageUIDialogs.MenuButton, GameOverMenuClick);
            Bind(_gameOverDialog, UiPackageUIDialogs.ReplayButton, GameOverReplayClick);
        }
        if (_gameOverDialog is null)
        {
            return;
        }
        SetText(_gameOver_ownerNameTxt, data.userName ?? string.Empty);
        _gameOver_killNameTxt?.SetVar("name", KillerName(data.killUserName)).FlushVars();
        LangTexts.FormatTxt(_gameOver_rankTxt, NumberTexts.Of(data.rankIdx));
        LangTexts.FormatTxt(_gameOver_scoreTxt, NumberTexts.Of(data.score));
        LangTexts.FormatTxt(_gameOver_killCntTxt, NumberTexts.Of(data.killCnt));
        ShowExtras(_gameOverDialog, data);
        ShowYaoGun(false);
        HideRandAndMiniMap();
        _gameOverDialog.Visible = true;
        NoteEndDialog(EndDialogGameOver);
    }

    public void HideGameOverDialog() => SetVisible(_gameOverDialog, false);

    public bool IsShowGameOverDialog() => IsShown(_gameOverDialog);

    /// <summary>The revive offer: the ring empties and the seconds count down from 5; at 0 it turns into game over.</summary>
    public void ShowFHDialog(PlayerGameData data)
    {
        if (IsShown(_showWinDialog))
        {
            return;
        }
        if (_fhDialog is null)
        {
            _fhDialog = CreateDialog(UiPackageUIDialogs.ReviveDialog);
            Bind(_fhDialog, UiPackageUIDialogs.MenuButton, FHSkipClick);
            Bind(_fhDialog, UiPackageUIDialogs.ReviveButton, FHWatchClick);
            _fh_redImg = _fhDialog?.GetChildByPath("card.redImg") as UiImage;
            _fh_timeTxt = _fhDialog?.GetChildByPath("card.timeTxt") as UiText;
            _fhTimeEnd = FHTimeEnd;
            _fhTick = FHTick;
            _setFhFill = SetFhFill;
        }
        if (_fhDialog is null)
        {
            return;
        }
        _fh_player = data;
        if (_fh_redImg is not null)
        {
            _fh_redImg.FillAmount = 1f;
        }
        KillFHCountdown();
        _fh_redImg_tween = Engine.Tweens.To(1f, 0f, FHCountdownSeconds, _setFhFill!).SetUpdate(unscaledTime: true).OnComplete(_fhTimeEnd!);
        _fhSecondsLeft = FHCountdownSeconds;
        var sequence = Engine.Tweens.CreateSequence().AppendCallback(_fhTick!).AppendInterval(1f).SetLoops(FHCountdownSeconds).SetUpdate(unscaledTime: true);
        _fh_timeTxt_tween = sequence;
        _isFhCountdownHeld = false;
        _fhDialog.Visible = true;
        ShowYaoGun(false);
        NoteEndDialog(EndDialogRevive);
    }

    /// <summary>Hides the revive offer and kills its countdown, so a hidden offer never times out into game over.</summary>
    public void HideFHDialog()
    {
        SetVisible(_fhDialog, false);
        KillFHCountdown();
        _isFhCountdownHeld = false;
        _fhVideoGoneAt = -1;
    }

    public bool IsShowFHDialog() => IsShown(_fhDialog);

    /// <summary>The offer ran out, or the video was not watched to its end: game over with the stored result.</summary>
    public void FHTimeEnd()
    {
        HideFHDialog();
        ShowGameOverDialog(_fh_player);
    }

    /// <summary>The clock ran out with the player's car alive: the result, a win on the controller's page 1.</summary>
    public void ShowWinDialog(PlayerGameData data, bool isWin)
    {
        if (_showWinDialog is null)
        {
            _showWinDialog = CreateDialog(UiPackageUIDialogs.ResultDialog);
            _win_killCntTxt = _showWinDialog?.GetChildByPath("card.killCntTxt") as UiText;
            _win_ownerNameTxt = _showWinDialog?.GetChildByPath("card.ownerNameTxt") as UiText;
            _win_rankTxt = _showWinDialog?.GetChildByPath("card.rankTxt") as UiText;
            _win_scoreTxt = _showWinDialog?.GetChildByPath("card.scoreTxt") as UiText;
            Bind(_showWinDialog, UiPackageUIDialogs.MenuButton, WinMenuClick);
            Bind(_showWinDialog, UiPackageUIDialogs.ReplayButton, WinReplayClick);
        }
        if (_showWinDialog is null)
        {
            return;
        }
        UpdateScoreData();
        _showWinDialog.Visible = true;
        SetText(_win_ownerNameTxt, data.userName ?? string.Empty);
        LangTexts.FormatTxt(_win_rankTxt, NumberTexts.Of(data.rankIdx));
        LangTexts.FormatTxt(_win_scoreTxt, NumberTexts.Of(data.score));
        LangTexts.FormatTxt(_win_killCntTxt, NumberTexts.Of(data.killCnt));
        ShowExtras(_showWinDialog, data);
        _showWinDialog.GetControllerAt(0).SelectedIndex = isWin ? 1 : 0;
        ShowYaoGun(false);
        NoteEndDialog(isWin ? EndDialogResultWin : EndDialogResultStanding);
    }

    public void HideWinDialog() => SetVisible(_showWinDialog, false);

    public bool IsShowWinDialog() => IsShown(_showWinDialog);

    /// <summary>Leaving game over: a full-screen ad once enough deaths have passed since the last one that showed.</summary>
    /// <remarks>A remote value that is not a number reads as −1, so then every leave tries an ad.</remarks>
    public void ShowGameOverAdDialog()
    {
        if (GameManager.inst is not { } manager)
        {
            return;
        }
        var t = G.Str2Int(AppRemoteConfig.inst.GetParams("deathCountShowAdDialog", DefaultDeathCountShowAdDialog));
        if (manager._deathCountShowAdDialog >= t && AdManager.ShowDialog("ad_rand_gameover", null))
        {
            manager._deathCountShowAdDialog = 0;
        }
    }

    /// <summary>R on the keyboard: "play again" of the dialog that is up; false when none is, so R restarts the live match.</summary>
    /// <remarks>On the revive offer R declines it and plays again, as skipping and then "play again" would.</remarks>
    public bool ReplayFromDialog()
    {
        if (IsShown(_showWinDialog))
        {
            WinReplayClick();
            return true;
        }
        if (IsShown(_gameOverDialog))
        {
            GameOverReplayClick();
            return true;
        }
        if (IsShown(_fhDialog))
        {
            HideFHDialog();
            // The game-over dialog that skipping would show is passed over: its match is recorded all the same.
            GameManager.inst?.RecordMatchResult(_fh_player);
            GameOverReplayClick();
            return true;
        }
        return false;
    }

    private void GameOverMenuClick()
    {
        GameManager.inst?.GoMenuUI();
        ShowGameOverAdDialog();
    }

    private void GameOverReplayClick()
    {
        HideGameOverDialog();
        ShowGameOverAdDialog();
        GameManager.inst?.SearchPlayerStartGame();
    }

    private void FHSkipClick()
    {
        HideFHDialog();
        ShowGameOverDialog(_fh_player);
    }

    private void FHWatchClick()
    {
        _fhVideoFinished ??= FHVideoFinished;
        _fhVideoNotFinished ??= FHVideoNotFinished;
        AdManager.ShowRewardedVideo(_fhVideoFinished, _fhVideoNotFinished);
    }

    private Action? _fhVideoFinished;
    private Action? _fhVideoNotFinished;

    /// <summary>The video was watched to its end: the offer goes and a new car takes the old score and kills.</summary>
    /// <remarks>
    /// The callback comes a few frames after the click; by then the offer may have run out or a new match begun, and a
    /// revive is paid only to the offer still standing.
    /// </remarks>
    private void FHVideoFinished()
    {
        if (!IsShown(_fhDialog))
        {
            return;
        }
        HideFHDialog();
        ShowYaoGun(true);
        GameManager.inst?.FHGame(_fh_player);
    }

    /// <summary>The video was closed before its end: game over, unless the offer is already gone.</summary>
    private void FHVideoNotFinished()
    {
        if (IsShown(_fhDialog))
        {
            FHTimeEnd();
        }
    }

    private void WinMenuClick()
    {
        HideWinDialog();
        GameManager.inst?.GoMenuUI();
    }

    private void WinReplayClick()
    {
        HideWinDialog();
        HideRandAndMiniMap();
        GameManager.inst?.SearchPlayerStartGame();
    }

    private void FHTick()
    {
        if (_fh_timeTxt is not null)
        {
            _fh_timeTxt.Text = NumberTexts.Of(_fhSecondsLeft);
        }
        _fhSecondsLeft--;
    }

    private void SetFhFill(float v)
    {
        if (_fh_redImg is not null)
        {
            _fh_redImg.FillAmount = v;
        }
    }

    /// <summary>Seconds the countdown waits, once the video has gone, for the video's result before it runs on.</summary>
    public const float FHVideoResultWait = 1f;

    private bool _isFhCountdownHeld;
    private double _fhVideoGoneAt = -1;

    /// <summary>
    /// The countdown stands still while the rewarded video is on screen, as it does on a phone, where the video
    /// pauses the whole game: a video longer than the offer's five seconds could otherwise never pay its revive.
    /// </summary>
    /// <remarks>
    /// Once the video has shown, its result decides (revive, or game over when it was not watched to the end); should
    /// no result come within <see cref="FHVideoResultWait"/> of it going, the countdown runs on from where it stood.
    /// </remarks>
    private void HoldFHCountdownForVideo()
    {
        if (!IsShown(_fhDialog))
        {
            return;
        }
        var video = Engine.Ui.GetChild(UiPackageAds.RewardedVideo);
        var playing = video is { IsShown: true };
        if (playing)
        {
            _fhVideoGoneAt = -1;
            if (!_isFhCountdownHeld && _fh_redImg_tween is { IsActive: true })
            {
                _isFhCountdownHeld = true;
                KillFHCountdown();
            }
            return;
        }
        if (!_isFhCountdownHeld)
        {
            return;
        }
        var now = Engine.Time.UnscaledTime;
        if (_fhVideoGoneAt < 0)
        {
            _fhVideoGoneAt = now;
        }
        else if (now - _fhVideoGoneAt >= FHVideoResultWait)
        {
            _isFhCountdownHeld = false;
            _fhVideoGoneAt = -1;
            RunFHCountdownOn();
        }
    }

    /// <summary>The countdown from where it was held: the ring's fill says how much of the five seconds is left.</summary>
    private void RunFHCountdownOn()
    {
        var fill = _fh_redImg?.FillAmount ?? 0f;
        var seconds = fill * FHCountdownSeconds;
        _fh_redImg_tween = Engine.Tweens.To(fill, 0f, seconds, _setFhFill!).SetUpdate(unscaledTime: true).OnComplete(_fhTimeEnd!);
        var sequence = Engine.Tweens.CreateSequence().SetUpdate(unscaledTime: true);
        // The next number shows when the clock of the whole offer reaches it.
        sequence.AppendInterval(Math.Max(0f, seconds - _fhSecondsLeft));
        for (var i = 0; i < _fhSecondsLeft; i++)
        {
            if (i > 0)
            {
                sequence.AppendInterval(1f);
            }
            sequence.AppendCallback(_fhTick!);
        }
        _fh_timeTxt_tween = sequence;
    }

    private void KillFHCountdown()
    {
        _fh_redImg_tween?.Kill();
        _fh_timeTxt_tween?.Kill();
        _fh_redImg_tween = null;
        _fh_timeTxt_tween = null;
    }

    /// <summary>Time survived, best score, longest bar and the place among the last results, under the numbers.</summary>
    private static void ShowExtras(UiComponent dialog, PlayerGameData data)
    {
        if (GameManager.inst is not { } manager)
        {
            return;
        }
        var result = manager.RecordMatchResult(data);
        LangTexts.FormatTxt(dialog.GetChildByPath("card." + UiPackageUIDialogs.SurvivedText) as UiText, ClockText(result.SecondsSurvived));
        LangTexts.FormatTxt(dialog.GetChildByPath("card." + UiPackageUIDialogs.BestText) as UiText, NumberTexts.Of(result.BestScore));
        LangTexts.FormatTxt(dialog.GetChildByPath("card." + UiPackageUIDialogs.LongestBarText) as UiText, NumberTexts.Of(result.LongestBar));
        LangTexts.FormatTxt(dialog.GetChildByPath("card." + UiPackageUIDialogs.RecentText) as UiText, RecentResults.Ordinal(result.RecentPlace), NumberTexts.Of(result.RecentCount));
        SetVisible(dialog.GetChildByPath("card." + UiPackageUIDialogs.NewBestText), result.IsNewBest);
    }

    /// <summary>m:ss, as the match clock writes it.</summary>
    public static string ClockText(int seconds) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");

    /// <summary>The wall has no name: a knock-out by it says so.</summary>
    public static string KillerName(string? killUserName) => string.IsNullOrEmpty(killUserName) ? GameTexts.Get(GameTexts.TheWall) : killUserName;

    public const string EndDialogRevive = "revive";
    public const string EndDialogGameOver = "gameover";
    public const string EndDialogResultWin = "result-win";
    public const string EndDialogResultStanding = "result-standing";

    private static void NoteEndDialog(string name)
    {
        if (GameManager.inst is { } manager)
        {
            manager._stats.EndDialog = name;
        }
    }

    /// <summary>Who knocked the player's car out, over the arena while the decision waits.</summary>
    public void ShowKnockedOutBy(string killUserName)
    {
        var line = _uiView?.GetChild(UiPackageUIDialogs.KnockedOutLine) as UiComponent;
        if (line is null)
        {
            return;
        }
        (line.GetChild("killNameTxt") as UiText)?.SetVar("name", KillerName(killUserName)).FlushVars();
        line.Visible = true;
    }

    public void HideKnockedOutBy() => SetVisible(_uiView?.GetChild(UiPackageUIDialogs.KnockedOutLine), false);

    /// <summary>A new match or the menu: no end dialog stays up and no countdown runs on.</summary>
    public void HideEndDialogs()
    {
        HideFHDialog();
        HideGameOverDialog();
        HideWinDialog();
        HideKnockedOutBy();
    }

    private UiComponent? CreateDialog(string name)
    {
        var dialog = Engine.UiPackages.CreateObject(UiPackageUI.Package, name);
        if (dialog is null || _uiView is null)
        {
            return null;
        }
        _uiView.AddChild(dialog);
        dialog.MakeFullScreen(keepFullScreen: true);
        dialog.Center();
        return dialog;
    }

    private static void Bind(UiComponent? dialog, string button, Action onClick)
    {
        if (dialog?.GetChildByPath("card." + button) is { } found)
        {
            found.OnClick += onClick;
        }
    }

    private static bool IsShown(UiObject? obj) => obj is not null && obj.IsShown;
}
