using Fernwick.Assets.Cars;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.UI;
using static Fernwick.Assets.UiPackageUI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Assets;

/// <summary>
/// The garage "商城界面" of package "UI": a full-screen sky-blue page with a card holding a scrolling grid of every car
/// skin, free gold for a video and the close button at the top right, and the not-enough-gold tip.
/// </summary>
/// <remarks>
/// The top left stays clear for the menu's gold panel, which shows above the garage. Each cell is a radio button with
/// its car turning in "view", the price "dj" with a coin and a lock while locked (controller "c1" page 0), "Owned"
/// once bought (page 1), and a tick and an accent frame while selected (the button's "down" page).
/// </remarks>
public static class UiPackageUIShop
{
    public const string ShopDialog = "商城界面";
    public const string NotEnoughGoldTip = "Public_金币不够提示";
    public const string CloseButton = "closeBtn";
    public const string VideoGoldButton = "jlBtn";
    public const string ListHolder = "listCom";
    public const string List = "list";
    public const string Item = "item";
    /// <summary>The keyboard highlight of a cell, shown by the garage's arrow keys.</summary>
    public const string KeyFocus = "keyFocus";

    /// <summary>The keys line at the bottom of the garage.</summary>
    public const string KeysLine = "Arrows: choose · Enter: pick · Wheel or drag: scroll · Esc: back";

    public const float CellWidth = 176f;
    public const float CellHeight = 190f;
    /// <summary>The box the cell's car turns in.</summary>
    public const float CellViewWidth = 176f;
    public const float CellViewHeight = 118f;
    public const float TipHeight = 84f;
    private const float TopBarHeight = 64f;
    private const float CardTop = 96f;
    private const float CardBottomMargin = 44f;
    private const float CardHeader = 62f;
    private const float ListInset = 14f;

    public static readonly Rgba Sky = Rgba.FromHex(0xE4F1FC);
    private static readonly Rgba CardFace = Rgba.FromHex(0xF4F7FB);
    private static readonly Rgba LockedFace = Rgba.FromHex(0xE6EBF1);
    private static readonly Rgba OwnedInk = Rgba.FromHex(0x23945A);
    private static readonly Rgba SpotShade = Rgba.FromHex(0x0B1B2B, 26);

    public static void Register(PlatformEngine engine)
    {
        engine.UiPackages.Register(Package, ShopDialog, BuildShopDialog);
        engine.UiPackages.Register(Package, NotEnoughGoldTip, BuildNotEnoughGoldTip);
    }

    private static UiComponent BuildShopDialog()
    {
        var dialog = Screen(ShopDialog);
        // Every touch stays in the garage, and its opaque page lets the window leave the scene behind undrawn.
        dialog.Opaque = true;
        dialog.CoversScene = true;
        var bg = new UiGraph { Name = "bg", Shape = UiShape.Rect, FillColor = Sky, Touchable = false };
        bg.SetSize(UiRoot.DesignWidth, UiRoot.DesignHeight);
        dialog.AddChild(bg);
        bg.AddRelation(dialog, RelationType.Size);

        var close = CloseBtn();
        dialog.AddChild(close);
        close.AddRelation(dialog, RelationType.Right);
        var video = VideoGoldBtn(close.X - 16f);
        dialog.AddChild(video);
        video.AddRelation(dialog, RelationType.Right);

        dialog.AddChild(ListCard(dialog));

        var keys = Label("keysTxt", KeysLine, 17, InkSoft, (UiRoot.DesignWidth - 700) / 2f, UiRoot.DesignHeight - 32, 700);
        keys.Touchable = false;
        dialog.AddChild(keys);
        keys.AddRelation(dialog, RelationType.Center);
        keys.AddRelation(dialog, RelationType.Bottom);
        return dialog;
    }

    private static UiButton CloseBtn()
    {
        var close = new UiButton { Name = CloseButton };
        close.SetSize(TopBarHeight, TopBarHeight);
        close.SetPosition(UiRoot.DesignWidth - EdgeMargin - TopBarHeight, TopMargin);
        close.AddChild(Rounded("shadow", TopBarHeight, TopBarHeight, TopBarHeight / 2f, PanelShadow, 0, 5));
        close.AddChild(Rounded("face", TopBarHeight, TopBarHeight, TopBarHeight / 2f, Panel, 0, 0));
        close.AddChild(Label("title", "×", 44, Ink, 0, 4, TopBarHeight));
        return close;
    }

    private static UiButton VideoGoldBtn(float right)
    {
        const float width = 210f;
        var button = new UiButton { Name = VideoGoldButton };
        button.SetSize(width, TopBarHeight);
        button.SetPosition(right - width, TopMargin);
        button.AddChild(Rounded("shadow", width, TopBarHeight, TopBarHeight / 2f, PanelShadow, 0, 5));
        button.AddChild(Rounded("face", width, TopBarHeight, TopBarHeight / 2f, Accent, 0, 0));
        var camera = ShopIcons.Video();
        camera.SetPosition(16, 13);
        button.AddChild(camera);
        var je = Label("je", "+{0}", 30, Rgba.White, 64, 0, 96, UiAlign.Left);
        je.SetSize(96, TopBarHeight);
        je.VerticalAlign = UiVerticalAlign.Middle;
        button.AddChild(je);
        var coin = ShopIcons.Coin(34);
        coin.SetPosition(width - 50, 15);
        button.AddChild(coin);
        return button;
    }

    // The white card with its title, holding the list; it grows with the window, and the list with it.
    private static UiComponent ListCard(UiComponent dialog)
    {
        var width = UiRoot.DesignWidth - (2f * EdgeMargin);
        var height = UiRoot.DesignHeight - CardTop - CardBottomMargin;
        var holder = new UiComponent { Name = ListHolder };
        holder.SetSize(width, height);
        holder.SetPosition(EdgeMargin, CardTop);
        var shadow = Rounded("shadow", width, height, 26, PanelShadow, 0, 6);
        holder.AddChild(shadow);
        shadow.AddRelation(holder, RelationType.Size);
        var face = Rounded("face", width, height, 24, CardFace, 0, 0);
        holder.AddChild(face);
        face.AddRelation(holder, RelationType.Size);
        var title = Label("title", "Garage", 36, Ink, 28, 14, 400, UiAlign.Left);
        title.Touchable = false;
        holder.AddChild(title);

        var list = new UiList { Name = List, ColumnGap = 16, RowGap = 16, Padding = 12 };
        list.SetPosition(ListInset, CardHeader);
        list.SetSize(width - (2f * ListInset), height - CardHeader - ListInset);
        list.ReserveChildren(CarSkins.Count);
        for (var i = 0; i < CarSkins.Count; i++)
        {
            list.AddItem(Cell());
        }
        holder.AddChild(list);
        list.AddRelation(holder, RelationType.Size);
        holder.AddRelation(dialog, RelationType.Size);
        return holder;
    }

    private static UiButton Cell()
    {
        var cell = new UiButton { Name = Item, Mode = UiButtonMode.Radio };
        cell.SetSize(CellWidth, CellHeight);
        var state = new UiController(UiButton.StateControllerName, "up", "down");
        var c1 = new UiController("c1", "0", "1");
        cell.AddController(state);
        cell.AddController(c1);
        cell.AddChild(Rounded("shadow", CellWidth, CellHeight, 20, PanelShadow, 0, 4));
        cell.AddChild(Rounded("face", CellWidth, CellHeight, 20, Rgba.White, 0, 0));
        var locked = Rounded("lockedFace", CellWidth, CellHeight, 20, LockedFace, 0, 0);
        locked.ShowOnPages(c1, 0);
        cell.AddChild(locked);
        var spot = Rounded("spot", 132, 30, 15, SpotShade, (CellWidth - 132) / 2f, 92);
        spot.Shape = UiShape.Ellipse;
        cell.AddChild(spot);
        var view = new UiGraph { Name = "view", Shape = UiShape.None, Touchable = false };
        view.SetSize(CellViewWidth, CellViewHeight);
        view.SetPosition(0, 2);
        cell.AddChild(view);

        var name = Label("name", string.Empty, 18, Ink, 6, 122, CellWidth - 12);
        name.Touchable = false;
        cell.AddChild(name);
        var owned = Label("owned", "Owned", 20, OwnedInk, 0, 154, CellWidth);
        owned.Touchable = false;
        owned.ShowOnPages(c1, 1);
        cell.AddChild(owned);
        var coin = ShopIcons.Coin(24);
        coin.SetPosition(50, 155);
        coin.ShowOnPages(c1, 0);
        cell.AddChild(coin);
        var price = Label("dj", "100", 22, Ink, 80, 152, 80, UiAlign.Left);
        price.Touchable = false;
        price.ShowOnPages(c1, 0);
        cell.AddChild(price);

        var padlock = ShopIcons.Lock();
        padlock.SetPosition(10, 10);
        padlock.ShowOnPages(c1, 0);
        cell.AddChild(padlock);
        var frame = Rounded("frame", CellWidth, CellHeight, 20, Rgba.Clear, 0, 0);
        frame.LineColor = Accent;
        frame.LineSize = 4;
        frame.ShowOnPages(state, 1);
        cell.AddChild(frame);
        var tick = ShopIcons.Tick();
        tick.Name = "tick";
        tick.SetPosition(CellWidth - 46, 10);
        tick.ShowOnPages(state, 1);
        cell.AddChild(tick);
        var focus = Rounded(KeyFocus, CellWidth + 10, CellHeight + 10, 24, Rgba.Clear, -5, -5);
        focus.LineColor = Ink;
        focus.LineSize = 3;
        focus.Visible = false;
        cell.AddChild(focus);
        return cell;
    }

    /// <summary>"Not enough gold" in white on a dark pill with a coin, so it reads over the light cells; it lets the pointer through.</summary>
    private static UiComponent BuildNotEnoughGoldTip()
    {
        const float width = 420f;
        var tip = new UiComponent { Name = NotEnoughGoldTip, Touchable = false };
        tip.SetSize(width, TipHeight);
        tip.AddChild(Rounded("shadow", width, TipHeight, TipHeight / 2f, PanelShadow, 0, 6));
        tip.AddChild(Rounded("face", width, TipHeight, TipHeight / 2f, Rgba.FromHex(0x1F2A36, 240), 0, 0));
        var coin = ShopIcons.Coin(44);
        coin.SetPosition(26, (TipHeight - 44) / 2f);
        tip.AddChild(coin);
        var title = Label("title", "Not enough gold", 32, Rgba.White, 84, 0, width - 110);
        title.SetSize(width - 110, TipHeight);
        title.VerticalAlign = UiVerticalAlign.Middle;
        tip.AddChild(title);
        return tip;
    }

    private static UiGraph Rounded(string name, float width, float height, float radius, Rgba fill, float x, float y)
    {
        var graph = new UiGraph { Name = name, Shape = UiShape.RoundRect, CornerRadius = radius, FillColor = fill, Touchable = false };
        graph.SetSize(width, height);
        graph.SetPosition(x, y);
        return graph;
    }
}
