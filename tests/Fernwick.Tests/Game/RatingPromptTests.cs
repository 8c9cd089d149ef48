/*
 * Checks when the rating prompt appears, what each answer stores and which store page is opened. A
 * temporary folder carries the preferences and the cached remote config from one start to the
 * next, so a test can seed it and then launch the game on it. Launch first quits the running game,
 * and a recording link opener notes the pages asked for. The start count, the threshold and the
 * saved answer together decide whether the prompt shows.
 */
using Fernwick.Assets;
using Fernwick.Automation;
using Fernwick.Engine.Utils;
using Fernwick.Engine.Utils.RemoteConfig;
using Fernwick.Game.UI;
using Fernwick.Platform.Input;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Services;
using Fernwick.Platform.Storage;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Tests.Game;

/// <summary>The rating prompt over the menu, across starts of the game on one data folder, answered as a player does.</summary>
public sealed class RatingPromptTests : IDisposable
{
    private const string ReviewPage = "https://play.google.com/store/apps/details?id=com.brenk.fernwick";

    private readonly TempFolder _folder = new();
    private readonly RecordingLinkOpener _links = new();
    private HeadlessMatch? _game;
    private LastingEngineScope? _scope;

    public void Dispose()
    {
        Quit();
        _folder.Dispose();
    }

    /// <summary>
    /// Valid only between Launch and Quit; Stored(int) also quits, so a test must launch again
    /// before using it.
    /// </summary>
    private HeadlessMatch Game => _game!;

    private UiComponent? Prompt => AppConfig._showRateDialog;

    /// <summary>
    /// A missing, hidden or disposed dialog counts as not showing.
    /// </summary>
    private bool PromptShows => Prompt is { IsShown: true, IsDisposed: false };

    /// <summary>Starts the game anew on the same data folder, as a player launching it again does.</summary>
    private HeadlessMatch Launch(bool autoplay = false)
    {
        Quit();
        _game = HeadlessMatch.Start(seed: 5, DataFolders.At(_folder.Path), autoplay, links: _links);
        _scope = _game.Engine.EnterLasting();
        // The prompt and the stored count are read straight after Launch, so the menu gets its
        // first frames here.
        _game.Host.RunFrames(2);
        return _game;
    }

    // The next start may save to the folder only once this one has let it go.
    private void Quit()
    {
        _scope?.Dispose();
        _game?.Engine.Prefs.Dispose();
        // Clearing both fields makes a second Quit harmless, as when Dispose follows Stored(int),
        // which has already quit.
        _scope = null;
        _game = null;
    }

    /// <summary>Launches <paramref name="count"/> times; whether the prompt showed at each start.</summary>
    private bool[] LaunchTimes(int count)
    {
        // Each launch quits the one before; the last game stays running, so the caller can go on
        // to inspect its prompt and preferences.
        var shown = new bool[count];
        for (var i = 0; i < count; i++)
        {
            Launch();
            shown[i] = PromptShows;
        }
        return shown;
    }

    /// <summary>The starts counted so far, as if the previous runs left them; the rest of the preferences stay.</summary>
    private void Stored(int installRun)
    {
        // The running game has to release the preferences before this second instance saves to the
        // same file. The using declaration then releases them again before the next launch.
        Quit();
        using var prefs = new Preferences(_folder.PrefsFile);
        prefs.SetInt(AppConfig.InstallRunKey, installRun);
        Assert.True(prefs.Save());
    }

    /// <summary>Last run's cached copy of the game's own remote-config document.</summary>
    private void RemoteDocument(string text)
    {
        // Has to be written before Launch for that start to find it. The file name is derived from
        // the package id, so it matches the one the game looks up.
        var cache = DataFolders.At(_folder.Path).DownloadCachePath;
        Directory.CreateDirectory(cache);
        File.WriteAllText(Path.Combine(cache, CloudRemoteConfig.CacheFileName(BuildSettings.PackageId)), text);
    }

    private void Click(string button)
    {
        Game.Host.Click(Prompt!.GetChild(button)!);
        Game.Host.RunFrames(3);
    }

    /// <summary>
    /// Returns -1 for a key that was never stored, which keeps "absent" apart from a stored 0.
    /// </summary>
    private int Stored(string key) => Game.Engine.Prefs.GetInt(key, -1);

    [Fact]
    public void TheFirstStartCountsOneAndThePromptFirstShowsAtTheThirdStartWithItsTexts()
    {
        Launch();
        Assert.Equal(1, Stored(AppConfig.InstallRunKey));
        Assert.False(PromptShows);
        Assert.False(AppConfig.IsShowRateDialog);

        // These are starts two and three, as the launch above was the first.
        Assert.Equal([false, true], LaunchTimes(2));
        Assert.True(AppConfig.IsShowRateDialog);
        Assert.Equal("Enjoying Fernwick?", ((UiText)Prompt!.GetChildByPath("card.title")!).Text);
        Assert.Equal(["Rate it", "Not now"], [((UiButton)Prompt.GetChild("yesBtn")!).Title, ((UiButton)Prompt.GetChild("noBtn")!).Title]);
        // A point near the screen's corner, well off the card, still hits a child of the prompt:
        // it covers the whole menu, not only its middle.
        Assert.Same(Prompt, Game.Engine.Ui.HitTest(Game.Engine.Ui.UiToWindow(new(5, 5)))?.Parent);
    }

    [Fact]
    public void WhileThePromptIsUpTheMenuUnderItTakesNeitherAClickNorEnter()
    {
        // The next launch counts itself, so 2 becomes 3 and reaches the default threshold.
        Stored(installRun: 2);
        Launch();
        Assert.True(PromptShows);

        Game.Host.Click(MenuUI.inst!._startGameBtn!);
        PauseKeys.Tap(Game.Host, Key.Enter);
        Game.Host.RunFrames(5);

        Assert.False(Game.Manager._isSearchPlayerState);
        Assert.True(PromptShows);
    }

    [Fact]
    public void NotNowAtTheThirdStartAsksAgainAtTheSixth()
    {
        Stored(installRun: 2);
        Launch();
        Click("noBtn");
        Assert.False(PromptShows);
        Assert.False(AppConfig.IsShowRateDialog);
        Assert.Equal(0, Stored(AppConfig.InstallRunKey));
        Assert.Empty(_links.Opened);

        // Declining set the count to 0, so these starts count 1, 2 and 3, and only the last one
        // reaches the threshold.
        Assert.Equal([false, false, true], LaunchTimes(3));
        Assert.Equal(3, Stored(AppConfig.InstallRunKey));
    }

    [Fact]
    public void RateItOpensTheStoresReviewPageAndThePromptNeverComesBackWhateverTheCount()
    {
        Stored(installRun: 2);
        Launch();
        Click("yesBtn");

        Assert.False(PromptShows);
        Assert.Equal([ReviewPage], _links.Opened);
        Assert.Empty(_links.Refused);
        Assert.Equal(1, Stored(AppConfig.RateAndroidKey));

        // The stored answer outweighs the count: starts that reach 3 again, and then one from 500,
        // stay without a prompt.
        Assert.Equal([false, false, false], LaunchTimes(3));
        Stored(installRun: 500);
        Assert.Equal([false], LaunchTimes(1));
        Assert.Single(_links.Opened);
    }

    /// <summary>
    /// Spaces around a whole number are accepted, so " 2 " means 2. A word, a fraction or an empty
    /// value falls back to three, just as a missing document does.
    /// </summary>
    [Theory]
    [InlineData(null, 3)]
    [InlineData("[Config]\nrate_run_count=5\n", 5)]
    [InlineData("[Config]\nrate_run_count= 2 \n", 2)]
    [InlineData("[Config]\nrate_run_count=soon\n", 3)]
    [InlineData("[Config]\nrate_run_count=4.5\n", 3)]
    [InlineData("[Config]\nrate_run_count=\n", 3)]
    public void TheRemoteThresholdSetsTheStartThePromptWaitsForAndAnUnreadableOneMeansThree(string? document, int threshold)
    {
        if (document is not null)
        {
            RemoteDocument(document);
        }
        // Two below the threshold, so the first launch falls one short and the second hits it: for
        // 5, the store holds 3 and the launches count 4 and 5.
        Stored(installRun: threshold - 2);

        Assert.Equal([false, true], LaunchTimes(2));
    }

    [Fact]
    public void EscOnThePromptIsNotNowAndThatSameEscNeitherToastsNorCountsTowardQuitting()
    {
        Stored(installRun: 2);
        Launch();

        // One key press must do a single job. If the menu saw it as well, a toast would show, and
        // the next Esc would already be the second press that quits.
        PauseKeys.Tap(Game.Host, Key.Escape);
        Game.Host.RunFrames(3);
        Assert.False(PromptShows);
        Assert.False(AppConfig.IsShowRateDialog);
        Assert.Equal(0, Stored(AppConfig.InstallRunKey));
        Assert.Equal(0, Game.Engine.Toasts.ShownCount);

        // The back key is the menu's again: one toast, and a quit only on a second press.
        PauseKeys.Tap(Game.Host, Key.Escape);
        Assert.Equal(1, Game.Engine.Toasts.ShownCount);
        Assert.False(Game.Host.QuitRequested);
        Assert.Empty(_links.Opened);
    }

    [Fact]
    public void AskedForAgainWhileUpThePromptIsReplacedSoOneShowsAndOneAnswerClosesIt()
    {
        Stored(installRun: 2);
        Launch();
        var first = Prompt!;
        var handedOver = 0;

        // The second request must run its callback once and build a new dialog, not reuse the one
        // on screen.
        AppConfig.ShowRateDialog(_ => handedOver++);
        Game.Host.RunFrame();

        Assert.Equal(1, handedOver);
        Assert.NotSame(first, Prompt);
        Assert.Equal(1, ShownPrompts());
        Click("noBtn");
        Assert.Equal(0, ShownPrompts());
        Assert.False(AppConfig.IsShowRateDialog);
    }

    private int ShownPrompts()
    {
        // Counts on the UI root because Prompt refers only to the latest dialog; an old one left
        // underneath would go unnoticed there.
        var root = Game.Engine.Ui;
        var count = 0;
        for (var i = 0; i < root.NumChildren; i++)
        {
            if (root.GetChildAt(i) is { Name: UiPackageUIRate.RateDialog, IsShown: true })
            {
                count++;
            }
        }
        return count;
    }

    [Fact]
    public void UnderAutoplayThePromptIsAnsweredNotNowAndTheMatchesGoOn()
    {
        Stored(installRun: 2);
        var game = Launch(autoplay: true);
        Assert.True(PromptShows);

        // Nobody clicks here: autoplay has to answer the prompt itself, or the menu under it would
        // stay blocked and no match would follow.
        Assert.True(game.RunUntilNextMatch(600));
        Assert.False(AppConfig.IsShowRateDialog);
        Assert.Equal(0, Stored(AppConfig.InstallRunKey));
        Assert.Empty(_links.Opened);
    }

    [Fact]
    public void TheMoreGamesButtonWhereItShowsOpensTheMakersDeveloperPage()
    {
        Launch();
        // The desktop hides the button; a platform that shows it gives it its size back.
        var button = MenuUI.inst!._uiView!.GetChildByPath("btnGroup.moreGameBtn")!;
        button.Visible = true;
        button.SetSize(84, 84);

        Game.Host.Click(button);
        Game.Host.RunFrames(3);

        Assert.Equal(["https://play.google.com/store/apps/developer?id=Brenk%20Studio"], _links.Opened);
    }

    /// <summary>
    /// Names with characters that have a meaning in a URL. Left unescaped, the "#" in
    /// "a#b?id=other&amp;x=1" would start a fragment and the "&amp;" a second parameter.
    /// </summary>
    [Theory]
    [InlineData("Brenk Studio")]
    [InlineData("Brenk & Sons")]
    [InlineData("a#b?id=other&x=1")]
    [InlineData("100% \"fun\" <games>")]
    [InlineData("Brénk Stüdio 工作室")]
    [InlineData("-x ../../etc")]
    public void ADeveloperNameOfAnyCharactersStaysTheOneIdOfTheDeveloperPage(string name)
    {
        var page = AppConfig.StoreDeveloperPage(name);

        Assert.True(LinkPolicy.TryResolve(page, out var opened), page);
        Assert.Equal(("https", "play.google.com", "/store/apps/developer"), (opened.Scheme, opened.Host, opened.AbsolutePath));
        Assert.Empty(opened.Fragment);
        var query = opened.Query.TrimStart('?').Split('&');
        Assert.Single(query);
        Assert.StartsWith("id=", query[0], StringComparison.Ordinal);
        // Skips the three characters of "id=" and decodes the rest, which must give back the exact
        // name.
        Assert.Equal(name, Uri.UnescapeDataString(query[0][3..]));
    }
}
