/*
 * Plays through the garage in a headless game: opening it, buying and choosing skins, earning gold
 * from a video, scrolling, keyboard use and layout. Tests call Boot first, which writes a profile
 * to a temporary folder, starts the game on it and enters the engine's scope; Game, Menu, List and
 * Cell work only after that. OpenByHand, ClickCell and CloseByHand then act through the host's
 * input and run a few frames so the UI settles. Results are read from the player's data, the
 * cells' look and selection, and the car the menu shows.
 */
using System.Text.Json;
using Fernwick.Assets;
using Fernwick.Automation;
using Fernwick.Engine.Utils.RemoteConfig;
using Fernwick.Game.Core;
using Fernwick.Game.UI;
using Fernwick.Platform.Input;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Services.Ads;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Tests.Game;

/// <summary>The garage as a player meets it: opened from the menu, skins bought and chosen, gold for a video, scrolling.</summary>
public sealed class ShopTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private HeadlessMatch? _game;
    private LastingEngineScope? _scope;

    public void Dispose()
    {
        // The scope is null when a test ends before Boot got that far, and the folder is removed
        // either way.
        _scope?.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Boots on a profile with <paramref name="gold"/>, the skins 1, 2 and <paramref name="alsoOwned"/>, skin
    /// <paramref name="selected"/> chosen, and the desktop's remote settings holding "jlje" when given.
    /// </summary>
    private HeadlessMatch Boot(int gold = 0, int selected = 1, int[]? alsoOwned = null, string? remoteJlje = null, AdStandInSettings? ads = null)
    {
        var folders = DataFolders.At(_folder.Path);
        Directory.CreateDirectory(folders.PersistentDataPath);
        // The chosen skin and the remote settings go into files before the game starts, because
        // the start reads them. Gold and extra skins are added through PlayerData afterwards, once
        // there is a running engine.
        var ints = new Dictionary<string, int> { [PlayerData.SelectModelIdKey] = selected };
        File.WriteAllText(folders.PreferencesFile, JsonSerializer.Serialize(new { version = 1, ints, strings = new Dictionary<string, string>() }));
        if (remoteJlje is not null)
        {
            File.WriteAllText(folders.RemoteSettingsFile, JsonSerializer.Serialize(new Dictionary<string, string> { ["jlje"] = remoteJlje }));
        }
        _game = HeadlessMatch.Start(seed: 3, folders, ads: ads);
        _scope = _game.Engine.EnterLasting();
        // The new profile has no gold of its own, so adding the amount makes it the total.
        PlayerData.inst.AddJe(gold);
        foreach (var id in alsoOwned ?? [])
        {
            PlayerData.inst.UnLockSkin(id);
        }
        // The menu shows the gold set here, as it would have shown it from a saved profile.
        Menu.RefJeUI();
        return _game;
    }

    private HeadlessMatch Game => _game!;

    private MenuUI Menu => Game.Engine.GetLocal<MenuUI>()!;

    private UiList List => Menu._shop_List!;

    /// <summary>
    /// Skin ids count from 1 and list positions from 0, so skin 33 is item 32.
    /// </summary>
    private UiButton Cell(int id) => (UiButton)List.GetItemAt(id - 1);

    /// <summary>
    /// The page of the cell's controller tells locked from owned: 0 for a skin still to be bought,
    /// 1 for one the player has.
    /// </summary>
    private static int Look(UiButton cell) => cell.GetController("c1")!.SelectedIndex;

    private void OpenByHand(string path = "btnGroup.shopBtn")
    {
        Game.Host.Click(Menu._uiView!.GetChildByPath(path)!);
        Game.Host.RunFrames(3);
        Assert.True(Menu.IsShowShopUI());
    }

    private void ClickCell(int id)
    {
        Game.Host.Click(Cell(id));
        Game.Host.RunFrames(3);
    }

    private void CloseByHand()
    {
        Game.Host.Click(Menu._shopDialog!.GetChild(UiPackageUIShop.CloseButton)!);
        Game.Host.RunFrames(3);
    }

    /// <summary>
    /// Collects the ids of all selected cells, not just the first, so comparing with a single id
    /// also proves that no earlier selection was left behind.
    /// </summary>
    private List<int> SelectedIds()
    {
        var ids = new List<int>();
        for (var i = 0; i < List.NumItems; i++)
        {
            if (((UiButton)List.GetItemAt(i)).Selected)
            {
                ids.Add(i + 1);
            }
        }
        return ids;
    }

    /// <summary>
    /// Null once the tip has left the UI root, which is how a test sees that it is gone.
    /// </summary>
    private UiObject? Tip() => Game.Engine.Ui.GetChild(UiPackageUIShop.NotEnoughGoldTip);

    /// <summary>
    /// Both ways in must behave alike. Skin 33 is chosen because it lies below the first screenful,
    /// so the list has to scroll to show it.
    /// </summary>
    [Theory]
    [InlineData("btnGroup.shopBtn")]
    [InlineData("modelView")]
    public void TheGarageOpensOnTheMenusButtonOrCarWithTheGoldStillShownAndTheChosenSkinInViewThenClosesBack(string path)
    {
        Boot(gold: 40, selected: 33, alsoOwned: [33]);

        OpenByHand(path);

        Assert.True(Menu._goldPanel!.IsShown);
        Assert.Equal("40", Menu._goldTxt!.Text);
        Assert.False(Menu._startGameBtn!.IsShown);
        Assert.False(Menu._modelViewCom!.IsShown);
        Assert.Equal([33], SelectedIds());
        Assert.True(List.ScrollY > 0f);
        Assert.True(List.IsItemInView(32));
        // Skins 1 and 2 are owned from the start and 33 was added by Boot; 3 is still locked and
        // shows its price.
        Assert.Equal((1, 1, 0, 1), (Look(Cell(1)), Look(Cell(2)), Look(Cell(3)), Look(Cell(33))));
        Assert.Equal("100", ((UiText)Cell(3).GetChild("dj")!).Text);
        Assert.Equal(CarSkins().Count, List.NumItems);
        Assert.True(Game.Engine.Ui.IsSceneCovered);     // the window may leave the arena behind it undrawn

        CloseByHand();

        Assert.False(Game.Engine.Ui.IsSceneCovered);

        Assert.False(Menu.IsShowShopUI());
        Assert.True(Menu._startGameBtn.IsShown);
        Assert.True(Menu._modelViewCom.IsShown);
        Assert.Equal("Car_33", Menu.ShownModel!.Name);
        Assert.Null(Game.Engine.Toasts.CurrentText);

        // Opened again, the garage still lies just under the menu's view, so the gold draws over it.
        OpenByHand(path);
        var root = Game.Engine.Ui;
        // The garage sits one place below the menu's view at the same sorting order. Reopening
        // must restore that place, or the garage would cover the gold panel.
        Assert.Equal(root.GetChildIndex(Menu._uiView!) - 1, root.GetChildIndex(Menu._shopDialog!));
        Assert.Equal(Menu._uiView!.SortingOrder, Menu._shopDialog!.SortingOrder);
        Assert.True(Menu._goldPanel.IsShown);
    }

    private static IReadOnlyList<Fernwick.Assets.Cars.CarSkin> CarSkins() => Fernwick.Assets.Cars.CarSkins.All;

    /// <summary>
    /// The edge case of having just enough: 100 gold against a price of 100 must succeed and leave
    /// 0.
    /// </summary>
    [Fact]
    public void BuyingWithExactlyThePriceLeavesNoGoldUnlocksAndSelectsAndTheMenuShowsTheNewCarOnClosing()
    {
        Boot(gold: 100);
        OpenByHand();

        ClickCell(3);

        Assert.Equal(0, PlayerData.inst.GetTotalJe());
        Assert.Equal("0", Menu._goldTxt!.Text);
        // The owned skins are kept as ids with a comma before and after each one, and the new id
        // is added at the end.
        Assert.Equal(",1,2,3,", PlayerData.inst.GetUnLockSkins());
        Assert.Equal((3, 3), (PlayerData.inst._selectKnifeTypeid, Menu._shop_nowSelectShopItemId));
        Assert.Equal([3], SelectedIds());
        Assert.Equal(1, Look(Cell(3)));
        Assert.Equal("Car_1", Menu.ShownModel!.Name);   // the menu's car changes only when the garage closes

        CloseByHand();
        Assert.Equal("Car_3", Menu.ShownModel!.Name);
        Assert.Equal(0, Menu._shopBtn!.GetController("c1")!.SelectedIndex);
    }

    [Fact]
    public void WithoutEnoughGoldATipStandsASecondAndFadesAndNothingIsBoughtNorTheSelectionMoved()
    {
        // One gold short of the price, and with skin 2 chosen, so a selection falling back to the
        // default skin 1 would be noticed.
        Boot(gold: 99, selected: 2);
        OpenByHand();

        ClickCell(5);

        Assert.Equal(99, PlayerData.inst.GetTotalJe());
        Assert.Equal(",1,2,", PlayerData.inst.GetUnLockSkins());
        Assert.Equal([2], SelectedIds());
        Assert.Equal(0, Look(Cell(5)));
        var tip = Tip();
        Assert.NotNull(tip);
        Assert.True(tip.IsShown);
        Assert.Equal(1f, tip.Alpha);
        // The tip's top edge lies three of its own heights above the bottom of the root, and the
        // line below centres it across the width.
        Assert.Equal(Game.Engine.Ui.Height - (3f * tip.Height), tip.Y);
        Assert.Equal((Game.Engine.Ui.Width - tip.Width) / 2f, tip.X);

        Game.Host.RunFrames(40);                // 0.86 s after the click: still standing
        Assert.Equal(1f, tip.Alpha);
        // At 0.02 s a frame, the 3 frames of the click and these 65 make 1.36 s, inside the fade;
        // 20 more reach 1.76 s, when the tip is gone.
        Game.Host.RunFrames(25);                // in its fade
        Assert.InRange(tip.Alpha, 0.01f, 0.99f);
        Game.Host.RunFrames(20);
        Assert.Null(Tip());
        Assert.Null(tip.Parent);

        ClickCell(6);                           // the tip comes again, from the pool
        // The same object returns, so its alpha must have been set back after the fade for it to
        // be seen again.
        Assert.Same(tip, Tip());
    }

    /// <summary>
    /// Gold stays at 500 throughout, which separates choosing an owned skin from buying one. The
    /// chosen id is also checked in the preferences, and the owned list must not grow.
    /// </summary>
    [Fact]
    public void ClickingTheChosenSkinChangesNothingAndAnOwnedOneIsChosenWithoutPaying()
    {
        Boot(gold: 500, alsoOwned: [7]);
        OpenByHand();

        ClickCell(1);
        Assert.Equal((500, 1), (PlayerData.inst.GetTotalJe(), PlayerData.inst._selectKnifeTypeid));
        Assert.Equal([1], SelectedIds());

        ClickCell(7);
        Assert.Equal((500, 7), (PlayerData.inst.GetTotalJe(), PlayerData.inst._selectKnifeTypeid));
        Assert.Equal([7], SelectedIds());
        Assert.Equal(7, Game.Engine.Prefs.GetInt(PlayerData.SelectModelIdKey, 0));

        ClickCell(2);
        Assert.Equal([2], SelectedIds());
        Assert.Equal(",1,2,7,", PlayerData.inst.GetUnLockSkins());
    }

    [Theory]
    [InlineData(36, 900f)]
    [InlineData(27, 900f)]
    [InlineData(7, 1300f)]
    [InlineData(29, 1200f)]
    [InlineData(1, 1700f)]
    [InlineData(42, 1700f)]
    public void EachCellsCarIsBuiltOnceAtItsSkinsScale(int id, float scale)
    {
        Boot();
        OpenByHand();
        var view = (UiModelView)Cell(id).GetChild("modelWrapper")!;
        var model = view.Target!;

        Assert.Equal("Car_" + id, model.Name);
        Assert.Equal(scale, model.Transform.LocalScale.X);

        CloseByHand();
        OpenByHand();
        // The same model object after closing and opening again shows that the cell keeps its car
        // instead of building a second one.
        Assert.Same(model, ((UiModelView)Cell(id).GetChild("modelWrapper")!).Target);
    }

    /// <summary>
    /// A remote value that parses is used as it is, so 150 takes the gold from 10 to 160. Text that
    /// is no number, or no value at all, falls back to 200.
    /// </summary>
    [Theory]
    [InlineData("150", null, 150)]
    [InlineData("lots", null, 200)]
    [InlineData(null, "no value at all", 200)]
    public void TheVideoButtonGrantsTheRemoteGoldAndTwoHundredWhenThatIsNoNumber(string? remote, string? noDefault, int granted)
    {
        Boot(gold: 10, remoteJlje: remote, ads: ReviveTests.Ready);
        // Without a remote value the setting's startup default would still answer, so it is taken
        // out to reach the case with nothing to read. This happens before the garage opens and the
        // button shows its amount.
        if (noDefault is not null)
        {
            var defaults = AppRemoteConfig.StartupDefaults();
            defaults.Remove("jlje");
            AppRemoteConfig.inst.SetDefaults(defaults);
        }
        Game.Host.RunFrames(5);                 // the stand-in's video loads at once
        OpenByHand();
        var button = Menu._shop_jlBtn!;
        Assert.True(button.IsShown);
        Assert.Equal("+" + granted, ((UiText)button.GetChild("je")!).Text);

        Game.Host.Click(button);
        // Waits for the total to move away from the 10 gold of the start, since the reward comes
        // only after the video has played.
        Assert.True(Game.Host.RunUntil(() => PlayerData.inst.GetTotalJe() != 10, 200));

        Assert.Equal(10 + granted, PlayerData.inst.GetTotalJe());
        Assert.Equal((10 + granted).ToString(System.Globalization.CultureInfo.InvariantCulture), Menu._goldTxt!.Text);
    }

    [Fact]
    public void WithNoVideoLoadedTheVideoButtonIsHidden()
    {
        // A fill rate of 0 means no video is ever offered, even with no loading delay, so the
        // button has nothing to play.
        Boot(ads: new AdStandInSettings { LoadDelaySeconds = 0, FillRate = 0 });
        OpenByHand();

        Assert.False(Menu._shop_jlBtn!.IsShown);
    }

    [Fact]
    public void TheWheelAndADragScrollTheGridAndACellScrolledOutCannotBeClicked()
    {
        Boot(gold: 1000);
        OpenByHand();
        Assert.Equal(0f, List.ScrollY);

        Game.Host.Scroll(List, -2);
        Game.Host.RunFrames(2);
        // Two notches down scroll the grid by two wheel steps, with nothing more added after the
        // event.
        Assert.Equal(2 * UiList.WheelStep, List.ScrollY);
        // The first row's cells now show only their feet: the middle a click aims at lies above the grid.
        Assert.True(List.IsItemInView(2));
        ClickCell(3);
        // The click on skin 3 would have bought it, as there is gold enough. Unchanged gold and
        // selection show that a cell takes no clicks where the grid cuts it off.
        Assert.Equal((1000, 1), (PlayerData.inst.GetTotalJe(), PlayerData.inst._selectKnifeTypeid));

        var middle = List.LocalToRoot(new System.Numerics.Vector2(List.Width / 2f, List.Height / 2f));
        Game.Host.TouchDown(middle.X, middle.Y);
        Game.Host.TouchMove(middle.X, middle.Y - 40);
        Game.Host.TouchMove(middle.X, middle.Y - 140);
        Game.Host.RunFrames(5);              // at rest before the lift: no coasting after it
        Game.Host.TouchUp();
        Game.Host.RunFrames(5);
        // The finger moves up 140 units, but the first DragThreshold of them only turn the press
        // into a drag, so the grid scrolls by the remainder on top of the wheel's two steps.
        Assert.Equal((2 * UiList.WheelStep) + 140f - UiList.DragThreshold, List.ScrollY);
        Assert.Equal(1000, PlayerData.inst.GetTotalJe());   // the drag bought nothing under it

        Assert.False(List.IsItemInView(2));
        Assert.Equal([1], SelectedIds());
    }

    [Fact]
    public void GOpensTheGarageArrowsMoveAHighlightIntoViewEnterPicksItAndEscClosesItWithoutTheQuitToast()
    {
        Boot(gold: 100);
        PauseKeys.Tap(Game.Host, Key.G);
        Assert.True(Menu.IsShowShopUI());
        var focus = static (UiButton cell) => cell.GetChild(UiPackageUIShop.KeyFocus)!.Visible;

        PauseKeys.Tap(Game.Host, Key.Right);          // the first arrow shows the highlight on the chosen skin
        Assert.True(focus(Cell(1)));
        PauseKeys.Tap(Game.Host, Key.Right);
        Assert.Equal((false, true), (focus(Cell(1)), focus(Cell(2))));
        for (var i = 0; i < 6; i++)
        {
            PauseKeys.Tap(Game.Host, Key.Down);
        }
        // The highlight starts at index 1 and each Down adds one row. With six columns that is
        // index 37, so skin 38, which is past the first screenful.
        var index = 1 + (6 * List.Columns);
        Assert.True(focus(Cell(index + 1)));
        Assert.True(List.IsItemInView(index));
        Assert.True(List.ScrollY > 0f);

        PauseKeys.Tap(Game.Host, Key.Enter);          // a locked skin, and gold enough: bought as by a click
        Assert.Equal((0, index + 1), (PlayerData.inst.GetTotalJe(), PlayerData.inst._selectKnifeTypeid));
        // Enter also has a use on the menu, so this makes sure the key went to the garage and did
        // not start a match.
        Assert.Equal(GameState.None, Game.Manager._gameState);

        PauseKeys.Tap(Game.Host, Key.Escape);
        Assert.False(Menu.IsShowShopUI());
        Assert.Equal("Car_" + (index + 1), Menu.ShownModel!.Name);
        // No toast yet: the first Esc was used up by closing the garage. The second one, on the
        // bare menu, is the one that shows it.
        Assert.Null(Game.Engine.Toasts.CurrentText);

        PauseKeys.Tap(Game.Host, Key.Escape);          // on the bare menu Esc is the back key again
        Assert.NotNull(Game.Engine.Toasts.CurrentText);
    }

    [Fact]
    public void TheCarsTurnTogetherInSmallStepsAndOnlyAFewAreDrawnAgainInAnyFrame()
    {
        Boot();
        OpenByHand();
        var views = new UiModelView[List.NumItems];
        // The versions start at 0 rather than at the views' real values, so the first frame can
        // count every cell as changed; that frame is left out of the maximum below.
        var versions = new int[views.Length];
        var start = new System.Numerics.Quaternion[views.Length];
        for (var i = 0; i < views.Length; i++)
        {
            views[i] = (UiModelView)Cell(i + 1).GetChild("modelWrapper")!;
            start[i] = views[i].Target!.Transform.LocalRotation;
            // A view that redraws every frame would defeat the sharing out of redraws that this
            // test measures.
            Assert.False(views[i].RedrawsEveryFrame);
        }

        var most = 0;
        // A second at the window's goal of 120 frames a second.
        for (var frame = 0; frame < 120; frame++)
        {
            Game.Host.RunFrame(1f / 120f);
            var changed = 0;
            for (var i = 0; i < views.Length; i++)
            {
                if (views[i].ContentVersion != versions[i])
                {
                    changed++;
                    versions[i] = views[i].ContentVersion;
                }
            }
            most = frame == 0 ? 0 : Math.Max(most, changed);
        }

        // At most one cell in eight changes in a frame; every car has turned about 24 degrees.
        Assert.InRange(most, 1, 6);
        for (var i = 0; i < views.Length; i++)
        {
            // The angle between two rotations is twice the arc cosine of their dot product: 24
            // degrees gives a dot of about 0.978. Abs is there because a quaternion and its
            // negative are the same rotation, and Clamp because rounding can push the dot past 1,
            // where Acos gives NaN.
            var turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(System.Numerics.Quaternion.Dot(start[i], views[i].Target!.Transform.LocalRotation)), 0f, 1f)) * (180f / MathF.PI);
            Assert.InRange(turned, 20f, 28f);
        }
    }

    /// <summary>
    /// Covers wide, small, upright and very wide windows. The screen is resized before the garage
    /// opens, and the expected column count follows the shape: 3 upright, 8 on the widest.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 6)]
    [InlineData(800, 600, 4)]
    [InlineData(720, 1280, 3)]
    [InlineData(2560, 1080, 8)]
    public void OnEveryWindowShapeTheGoldVideoCloseAndGridKeepApartOnScreen(int width, int height, int columns)
    {
        Boot();
        Game.Engine.Screen.Resize(width, height);
        Game.Host.RunFrame();
        OpenByHand();
        Game.Host.RunFrame();
        var root = Game.Engine.Ui;
        var dialog = Menu._shopDialog!;
        UiObject[] pieces = [Menu._goldPanel!, dialog.GetChild(UiPackageUIShop.VideoGoldButton)!, dialog.GetChild(UiPackageUIShop.CloseButton)!, dialog.GetChild(UiPackageUIShop.ListHolder)!, dialog.GetChild("keysTxt")!];
        // Measured in the root's units, not in window pixels, to match the boxes from InRoot.
        var screen = new System.Drawing.RectangleF(0, 0, root.Width, root.Height);
        for (var i = 0; i < pieces.Length; i++)
        {
            var box = InRoot(pieces[i]);
            Assert.True(screen.Contains(box), $"{pieces[i].Name} {box} leaves the {screen.Size} root");
            // Compares a piece only with those before it, so each pair is tested once: five pieces
            // make ten pairs.
            for (var j = 0; j < i; j++)
            {
                Assert.False(box.IntersectsWith(InRoot(pieces[j])), $"{pieces[i].Name} {box} overlaps {pieces[j].Name}");
            }
        }
        Assert.Equal(columns, List.Columns);
        var grid = InRoot(List);
        // The last cell of the first row must end inside the grid, which shows that the column
        // count really fits the width.
        Assert.True(InRoot(List.GetItemAt(columns - 1)).Right <= grid.Right);
    }

    /// <summary>
    /// Only the corner is converted to the root's space; the size is taken as it stands, so the box
    /// is right for pieces that are not scaled or turned.
    /// </summary>
    private static System.Drawing.RectangleF InRoot(UiObject piece)
    {
        var topLeft = piece.LocalToRoot(System.Numerics.Vector2.Zero);
        return new System.Drawing.RectangleF(topLeft.X, topLeft.Y, piece.Width, piece.Height);
    }
}
