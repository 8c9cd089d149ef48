/*
 * Boots the game headless on a temporary profile and drives the menu with clicks, key taps and
 * typed text. A test calls Boot first, since the Game and Menu shortcuts read the match that Boot
 * stores. Boot writes the preferences before the game starts, so the menu is set up from them. The
 * other helpers build on one another: Tap gives a key press, ClearNameField empties the name by
 * tapping, and ClickStartAndWaitForTheCar goes on into a match. Dispose leaves the engine scope
 * first and then removes the folder.
 */
using System.Numerics;
using System.Text.Json;
using Fernwick.Automation;
using Fernwick.Engine.GameCenter;
using Fernwick.Engine.Utils;
using Fernwick.Game.Core;
using Fernwick.Game.UI;
using Fernwick.Platform.Input;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Services;
using Fernwick.Tests.Engine.GameCenter;
using Xunit;

namespace Fernwick.Tests.Game;

/// <summary>The menu as a player meets it: the name field, the gold, the car in its view and the start button.</summary>
public sealed class MenuTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly FakeClipboard _clipboard = new();
    private HeadlessMatch? _game;
    private LastingEngineScope? _scope;

    public void Dispose()
    {
        _scope?.Dispose();
        _folder.Dispose();
    }

    /// <summary>Boots the game on a profile holding these plain preferences (none when null).</summary>
    /// <remarks><paramref name="gameCenter"/> is the games service, the desktop's stand-in when null.</remarks>
    private HeadlessMatch Boot(int? selectedSkin = null, string? savedName = null, Action<ScreenInfo>? screen = null, IGameCenter? gameCenter = null)
    {
        // Keeps the profile inside the test's own temporary folder, so one test's saved name, gold
        // or skins cannot reach another.
        var folders = DataFolders.At(_folder.Path);
        if (selectedSkin is not null || savedName is not null)
        {
            var ints = new Dictionary<string, int>();
            var strings = new Dictionary<string, string>();
            if (selectedSkin is int skin)
            {
                ints[PlayerData.SelectModelIdKey] = skin;
            }
            if (savedName is not null)
            {
                strings[PlayerData.UserNameKey] = savedName;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(folders.PreferencesFile)!);
            // The names of the anonymous object's members become the JSON keys, so renaming
            // version, ints or strings here changes the file the game is given.
            File.WriteAllText(folders.PreferencesFile, JsonSerializer.Serialize(new { version = 1, ints, strings }));
        }
        _game = HeadlessMatch.Start(seed: 4, folders, screen: screen, clipboard: _clipboard, gameCenter: gameCenter is null ? null : _ => gameCenter);
        _scope = _game.Engine.EnterLasting();
        return _game;
    }

    /// <summary>
    /// Null until Boot has run, so using it or Menu earlier throws.
    /// </summary>
    private HeadlessMatch Game => _game!;

    private MenuUI Menu => Game.Engine.GetLocal<MenuUI>()!;

    /// <summary>
    /// One frame with the key down and one with it up, so two taps in a row count as two separate
    /// presses.
    /// </summary>
    private void Tap(Key key)
    {
        Game.Host.Hold(key);
        Game.Host.RunFrame();
        Game.Host.Release(key);
        Game.Host.RunFrame();
    }

    private void ClearNameField()
    {
        Game.Host.Click(Menu._userNameTxt!);
        Game.Host.RunFrames(2);
        // The loop below ends only when the text is empty, and Backspace shortens it only while
        // the field has the focus. This check makes a missed click fail here and not hang there.
        Assert.True(Menu._userNameTxt!.IsFocused);
        // Moves the caret behind the last character, from where Backspace can reach the whole
        // text.
        Tap(Key.End);
        while (Menu._userNameTxt.Text.Length > 0)
        {
            Tap(Key.Backspace);
        }
    }

    private void ClickStartAndWaitForTheCar()
    {
        Game.Host.Click(ShownUi.Button(Game.Engine.Ui, "START")!);
        // Waits for both conditions, because the tests that follow read the player's car, and
        // stops with a failure after 300 frames.
        Assert.True(Game.Host.RunUntil(() => Game.Manager is { _isSearchPlayerState: false, _player: not null }, 300));
    }

    [Fact]
    public void ANameTypedWithABackspaceAndAPasteDrivesTheMatchAndComesBackWithTheGoldAndTheSelectedCar()
    {
        Boot(selectedSkin: 5);
        Assert.Equal("Car_5", Menu.ShownModel!.Name);
        // The line break is there to be dropped: "Kit" less one letter is "Ki", and the paste must
        // add "ra" and nothing more to give "Kira".
        _clipboard.Text = "ra\r\n";

        ClearNameField();
        Game.Host.Type("Kit");
        Game.Host.RunFrame();
        Tap(Key.Backspace);
        // Control stays down across both frames of the tap, so V arrives as a paste and not as a
        // letter.
        Game.Host.Hold(Key.LeftControl);
        Tap(Key.V);
        Game.Host.Release(Key.LeftControl);
        Game.Host.RunFrame();
        Assert.Equal("Kira", Menu._userNameTxt!.Text);

        ClickStartAndWaitForTheCar();
        Assert.Equal("Kira", Game.Manager._player!.GetUserName());
        Assert.False(Menu._uiView!.IsShown);
        Assert.False(Menu._light!.SceneObject.ActiveSelf);

        // Gold is added during the match, so the menu shows 250 at the end only if it refreshes
        // the amount on coming back.
        PlayerData.inst.AddJe(250);
        Game.Manager._player.Death();
        // A death can lead to either of two dialogs. The first has to be declined before the
        // game-over dialog, with its Menu button, appears.
        Assert.True(Game.Host.RunUntil(() => Game.MainUI.IsShowFHDialog() || Game.MainUI.IsShowGameOverDialog(), 200));
        if (Game.MainUI.IsShowFHDialog())
        {
            Game.Host.Click(ShownUi.Button(Game.Engine.Ui, "No thanks")!);
            Assert.True(Game.Host.RunUntil(Game.MainUI.IsShowGameOverDialog, 20));
        }
        Game.Host.Click(ShownUi.Button(Game.Engine.Ui, "Menu")!);
        Assert.True(Game.Host.RunUntil(() => Game.Manager._screenState == ScreenState.Menu, 20));

        Assert.True(Menu._uiView.IsShown);
        Assert.True(Menu._light.SceneObject.ActiveSelf);
        Assert.Equal("Kira", Menu._userNameTxt.Text);
        Assert.Equal("250", Menu._goldTxt!.Text);
        Assert.Equal("Car_5", Menu.ShownModel!.Name);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void AnEmptySavedNameLeavesThePackagesTextAndStartingWithAnEmptyFieldStoresTheGamesServiceName(string typed)
    {
        Boot(savedName: string.Empty);
        Assert.Equal(Fernwick.Assets.UiPackageUIMenu.DefaultNameText, Menu._userNameTxt!.Text);

        ClearNameField();
        Game.Host.Type(typed);
        Game.Host.RunFrame();
        Assert.Equal(typed, Menu._userNameTxt.Text);
        ClickStartAndWaitForTheCar();
        // The fallback "none" tells a stored name from a missing one: had nothing been saved, the
        // call would return "none" and the check would fail.
        Assert.Equal(G.GetGameCenterUserName(), Game.Engine.Prefs.GetString(PlayerData.UserNameKey, "none"));
        Assert.Equal(G.GetGameCenterUserName(), Game.Manager._player!.GetUserName());
    }

    [Theory]
    [InlineData("Zed")]
    [InlineData(null)]
    public void ASavedNameOrElseTheGamesServicesNameFillsTheField(string? saved)
    {
        // Signed in before the menu is set up: the desktop's own sign-in completes a frame after it.
        Boot(savedName: saved, gameCenter: new RecordingGameCenter { UserName = "Signed-in Sam" });
        Assert.Equal(saved ?? "Signed-in Sam", Menu._userNameTxt!.Text);
    }

    [Fact]
    public void AGamesServiceThatThrowsAtSignInLeavesTheMenuUpAndWorking()
    {
        var service = new RecordingGameCenter { LoginFailure = new InvalidOperationException("no service on this machine") };

        Boot(gameCenter: service);
        ClickStartAndWaitForTheCar();

        // One attempt, counted after a match has started: the failed sign-in is not tried again
        // along the way.
        Assert.Equal(1, service.Logins);
    }

    [Fact]
    public void LoadingAnotherModelDestroysTheOneShownAndNoModelJoinsTheScenesDrawing()
    {
        Boot();
        // Counted while the first model is already showing, so an equal count afterwards means the
        // swap added nothing to the scene's drawing.
        var renderers = Game.Engine.Render.RendererCount;
        var first = Menu.ShownModel!;
        Assert.Equal("Car_1", first.Name);

        var second = Menu.LoadCarModel(7)!;
        Game.Host.RunFrame();
        Assert.True(first.IsDestroyed);
        Assert.Same(second, Menu.ShownModel);
        Assert.Null(second.Scene);
        Assert.Equal(renderers, Game.Engine.Render.RendererCount);
        Assert.Equal(new Vector3(Fernwick.Game.UI.MenuUI.ModelScale), second.Transform.LocalScale);
    }

    [Fact]
    public void TheCarTurnsOnRealTimeWhileTheMenuShowsAndStandsStillUnderTheMatch()
    {
        Boot();
        var model = Menu.ShownModel!;
        // With scaled time stopped, just a rotation driven by real time can still turn the car.
        Game.Engine.Time.TimeScale = 0f;
        // The angle comes from the dot product of the two forward vectors, clamped to -1..1
        // because rounding could push it slightly outside and make Acos return NaN. At 24° in 50
        // frames the result stays far below 180°, where an angle found this way would become
        // ambiguous.
        var before = model.Transform.Forward;
        Game.Host.RunFrames(50);
        var after = model.Transform.Forward;
        // 24° a second for one second of real time, about the car's own up.
        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(before), Vector3.Normalize(after)), -1f, 1f)) * (180f / MathF.PI);
        Assert.InRange(turned, 18f, 30f);

        // The searching pause is counted in fixed steps, which stand still at scale 0, so without
        // this the wait for the car would run out.
        Game.Engine.Time.TimeScale = 1f;
        ClickStartAndWaitForTheCar();
        var underMatch = model.Transform.LocalRotation;
        Game.Host.RunFrames(50);
        Assert.Equal(underMatch, model.Transform.LocalRotation);
    }

    // Skins 1 and 2 are owned from the start; each skin costs 100.
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(99, 0, 0)]
    [InlineData(100, 0, 1)]
    [InlineData(100, 42, 0)]
    [InlineData(5000, 42, 0)]
    [InlineData(100, 41, 1)]
    [InlineData(100, 30, 1)]
    public void TheGarageMarkerShowsExactlyWhenALockedShopSkinIsAffordable(int gold, int ownedUpTo, int marker)
    {
        Boot();
        // Unlocks from 3 up to the given id, and nothing for 0. With 42 no shop skin is left to
        // buy, so the marker stays off even with 5000 gold, while 41 leaves one locked and 100
        // gold lights it.
        for (var id = 3; id <= ownedUpTo; id++)
        {
            PlayerData.inst.UnLockSkin(id);
        }
        PlayerData.inst.AddJe(gold);
        // The gold was changed behind the menu's back, so the menu is told to refresh before its
        // marker and text are read.
        Menu.RefJeUI();
        Assert.Equal(marker, Menu._shopBtn!.GetController("c1")!.SelectedIndex);
        Assert.Equal(gold.ToString(System.Globalization.CultureInfo.InvariantCulture), Menu._goldTxt!.Text);
    }

    [Fact]
    public void KeysTypedIntoTheNameNeverReachTheGamesKeyHandlers()
    {
        Boot();
        var boost = Game.MainUI._fastMoveBtn!;
        var y = boost.Y;
        Game.Host.Click(Menu._userNameTxt!);
        Game.Host.RunFrames(2);
        // Text and key presses are separate inputs here. The text goes into the field, and the tap
        // that follows checks that the key itself does not get through to the game.
        Game.Host.Type("m");
        Tap(Key.M);
        Assert.Equal(y, boost.Y);
        Assert.EndsWith("m", Menu._userNameTxt!.Text, StringComparison.Ordinal);

        Tap(Key.Enter);
        Tap(Key.M);
        // The counter-check: once Enter has ended the editing, the same key moves the boost button
        // up by one unit. Without it the test would pass even if M did nothing.
        Assert.Equal(y - 1f, boost.Y);
    }

    [Fact]
    public void TheGoldKeepsClearOfALeftNotchAndTheButtonRowOfABottomBar()
    {
        // A 1280×720 window: one pixel per UI unit; without insets the gold sits 24 from the left, the row 40 from the bottom.
        Boot(screen: s => s.SetSafeAreaInsets(90, 60, 90, 0));
        // The inset replaces the normal margin and is not added to it: 90 and not 114 on the left,
        // and 60 and not 100 at the bottom.
        Assert.Equal(90f, Menu._goldPanel!.X);
        var row = Menu._uiView!.GetChild("btnGroup")!;
        Assert.Equal(720f - 60f, row.Y + row.Height, 2);
    }

    [Fact]
    public void EnterOnTheMenuStartsAMatchButEnterThatEndsTheNamesEditingDoesNot()
    {
        Boot();
        Game.Host.Click(Menu._userNameTxt!);
        Game.Host.RunFrame();
        Game.Host.Type("Kit");
        Game.Host.RunFrame();

        // The first Enter just ends the editing. Five frames then give a match wrongly started by
        // it time to show.
        Tap(Key.Enter);
        Game.Host.RunFrames(5);
        Assert.False(Menu._userNameTxt!.IsFocused);
        Assert.Equal((GameState.None, false), (Game.Manager._gameState, Game.Manager._isSearchPlayerState));

        Tap(Key.Enter);
        // Accepts the searching pause or the running match, since either one shows that the second
        // Enter started the game.
        Assert.True(Game.Host.RunUntil(() => Game.Manager._isSearchPlayerState || Game.Manager._gameState == GameState.Run, 10));
        Assert.False(Menu._uiView!.IsShown);
    }

    [Fact]
    public void EnterAndGDoNothingWhileAnAdStandsOverTheMenu()
    {
        Boot();
        Fernwick.Engine.Ad.AdPreview.Show(Game.Engine, "interstitial");
        Game.Host.RunFrames(3);
        Assert.True(Fernwick.Engine.Ad.AdOverlays.IsOnScreen(Game.Engine.Ui));

        Tap(Key.Enter);
        Tap(Key.G);
        Game.Host.RunFrames(5);
        // Checks the three outcomes in one comparison: no match running, no search under way, and
        // no shop opened in front.
        Assert.Equal((GameState.None, false, false), (Game.Manager._gameState, Game.Manager._isSearchPlayerState, Menu.IsShopInFront()));
    }

    /// <summary>
    /// Keeps the text in memory, so the tests neither read nor overwrite the clipboard of the
    /// machine they run on.
    /// </summary>
    private sealed class FakeClipboard : IClipboard
    {
        public string Text { get; set; } = string.Empty;

        public void SetText(string text) => Text = text;

        public string GetText() => Text;
    }
}
