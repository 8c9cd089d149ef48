/*
 * Follows one player through the whole game in Chinese, from menu to end dialog, and checks the
 * place names used in the recent results. The long test is a single sequence in which each screen
 * is reached from the one before, so its steps cannot be reordered. Widgets are found by their
 * path in the view, and buttons by their visible caption.
 */
using Fernwick.Assets;
using Fernwick.Game.Core;
using Fernwick.Game.UI;
using Fernwick.Platform.UI;
using Xunit;
using LangTexts = Fernwick.Engine.Lang.Lang;

namespace Fernwick.Tests.Game;

/// <summary>A player on a Chinese device: the menu already up when the language is set, the match and its end.</summary>
public sealed class ChineseScreensTests : IDisposable
{
    private readonly TestMatch _match = TestMatch.Start(seed: 6, ads: EndDialogTests.NoAds);

    public void Dispose() => _match.Dispose();

    private UiText Text(UiComponent? dialog, string name) => (UiText)dialog!.GetChildByPath("card." + name)!;

    [Fact]
    public void FromTheMenuToGameOverByTheWallEveryScreenSpeaksChinese()
    {
        // The menu is already on screen in English, so its existing labels have to be rewritten,
        // not just those built later.
        LangTexts.SetSystemLanguage(LangTexts.Chinese);
        var host = _match.Host;
        Assert.Null(ShownUi.Button(host.Engine.Ui, "START"));
        var menu = host.Engine.GetLocal<MenuUI>()!._uiView!;
        Assert.Equal(
            ("领取金币！", "设置", "车库"),
            (((UiText)menu.GetChildByPath("jljeBtn.readyTxt")!).Text, ((UiText)menu.GetChildByPath("btnGroup.setBtn.caption")!).Text,
                ((UiText)menu.GetChildByPath("btnGroup.shopBtn.caption")!).Text));

        host.Click(ShownUi.Button(host.Engine.Ui, "开始")!);
        host.RunFrames(2);
        var searching = _match.Manager._searchPlayerDialog;
        Assert.Equal("正在准备竞技场…", ((UiText)searching!.GetChildByPath("card.title")!).Text);
        // The match is ready once the search has ended and the player's car exists; the limit of
        // 300 frames keeps a stuck search from hanging the test.
        Assert.True(host.RunUntil(() => _match.Manager is { _isSearchPlayerState: false, _player: not null }, 300));
        host.RunFrames(25);
        Assert.Equal("得分", ((UiText)_match.MainUI._uiView!.GetChildByPath("scoreCom.scoreLabel")!).Text);
        var hints = _match.Manager.SceneObject.GetComponent<FirstMatchHints>()!;
        Assert.Equal(("提示", "用 WASD、方向键或鼠标控制方向"), (((UiText)hints._hintCom!.GetChild("badgeTxt")!).Text, hints._hintTxt!.Text));

        // Death is called directly, with no killing car involved, so the message must name the
        // wall.
        _match.Manager._player!.Death();
        var line = (UiComponent)_match.MainUI._uiView!.GetChild(UiPackageUIDialogs.KnockedOutLine)!;
        Assert.Equal("被围墙击败", ((UiText)line.GetChild("killNameTxt")!).DisplayText);
        // The end dialog appears some time after the death, so the loop has to run until it is up.
        Assert.True(host.RunUntil(_match.MainUI.IsShowGameOverDialog, 120));

        var dialog = _match.MainUI._gameOverDialog;
        Assert.Equal(
            ("游戏结束", "被围墙击败", "最近 1 局第 1 名", "再来一局 (R)"),
            (Text(dialog, "title").Text, Text(dialog, "killNameTxt").DisplayText, Text(dialog, UiPackageUIDialogs.RecentText).Text,
                ((UiButton)dialog!.GetChildByPath("card." + UiPackageUIDialogs.ReplayButton)!).Title));
    }

    /// <summary>
    /// 13 checks that the teens take "th" although 3 takes "rd", and 22 that the rule for 2 returns
    /// after them. The Chinese variants use the bare number.
    /// </summary>
    [Theory]
    [InlineData("en", "1st", "2nd", "13th", "22nd")]
    [InlineData("zh", "1", "2", "13", "22")]
    [InlineData("tw", "1", "2", "13", "22")]
    public void PlacesReadAsOrdinalsOnlyInALanguageThatHasThem(string code, string first, string second, string thirteenth, string twentySecond)
    {
        LangTexts.SetSystemLanguage(code);
        Assert.Equal(
            (first, second, thirteenth, twentySecond),
            (RecentResults.Ordinal(1), RecentResults.Ordinal(2), RecentResults.Ordinal(13), RecentResults.Ordinal(22)));
    }
}
