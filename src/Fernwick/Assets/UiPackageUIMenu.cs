/*
 * Assembles the menu's component tree at design-canvas coordinates, then ties the pieces to the
 * menu with relations so that the layout follows a root of another size. Build is the entry: it
 * lays the veil first and puts the pieces from the private builders over it, so the order of
 * adding decides what lies on top. The builders return detached components that are already sized
 * and placed; Build and AddCentred attach and relate them. No state is kept between calls, so
 * another call gives a new tree. Texts start as placeholders, and child names and controller pages
 * are the handles for changing them later, so a rename here also affects any lookup by name.
 */
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Tweening;
using Fernwick.Platform.UI;
using static Fernwick.Assets.UiPackageUI;

namespace Fernwick.Assets;

/// <summary>
/// The menu of package "UI": gold at the top left, free gold at the top right, the selected car large in the middle
/// on a soft spot, the player's name under it with a pencil, the play button, and a row of round buttons along the
/// bottom with the desktop keys under them.
/// </summary>
/// <remarks>
/// Built on the 1280×720 canvas; the top row keeps to the top, the car, name and play button keep to the middle and
/// the button row and the keys line to the bottom, so 960×720 and a 720-wide portrait root hold it all.
/// </remarks>
public static class UiPackageUIMenu
{
    /// <summary>The desktop keys, in the one place the menu shows them.</summary>
    public const string KeysLine = "Enter: start · G: garage · WASD / arrows / mouse: steer · Space: boost · Esc: back · F11: full screen";

    /// <summary>Longest name the name field takes.</summary>
    public const int NameMaxLength = 16;

    /// <summary>The name field's text before the player has saved a name.</summary>
    public const string DefaultNameText = "Driver";

    /// <summary>
    /// The tops and heights form one vertical stack on the 720-high canvas: car view 96 to 396,
    /// name 404 to 462, start button 474 to 554, button row 566 to 680, keys line from 692. Making
    /// a piece taller means moving the ones below it, and little height is left at the bottom.
    /// </summary>
    public const float ModelViewWidth = 520f;
    public const float ModelViewHeight = 300f;
    public const float ModelViewTop = 96f;
    private const float NameWidth = 380f;
    private const float NameHeight = 58f;
    private const float NameTop = 404f;
    private const float StartWidth = 320f;
    private const float StartHeight = 80f;
    private const float StartTop = 474f;
    private const float RowTop = 566f;
    private const float TileSize = 84f;
    private const float TileGap = 22f;

    public static readonly Rgba Gold = Rgba.FromHex(0xFFC531);
    public static readonly Rgba GoldDeep = Rgba.FromHex(0xE09A00);
    private static readonly Rgba Veil = Rgba.FromHex(0xF4FAFF, 96);
    private static readonly Rgba TileFace = Rgba.FromHex(0xFFFFFF, 245);

    /// <summary>The bottom row's buttons in order: name, caption and icon.</summary>
    private static readonly (string Name, string Caption, Func<UiComponent> Icon)[] RowButtons =
    [
        ("shopBtn", "Garage", MenuIcons.Car),
        ("setBtn", "Settings", MenuIcons.Gear),
        ("helpBtn", "Help", MenuIcons.Question),
        ("rankBtn", "Ranks", MenuIcons.Trophy),
        ("shareBtn", "Share", MenuIcons.Share),
        ("moreGameBtn", "More", MenuIcons.Dots),
    ];

    /// <summary>Builds the menu component.</summary>
    public static UiComponent Build()
    {
        var menu = Screen(Menu);
        var veil = new UiGraph { Name = "veil", Shape = UiShape.Rect, FillColor = Veil, Touchable = false };
        veil.SetSize(UiRoot.DesignWidth, UiRoot.DesignHeight);
        menu.AddChild(veil);
        // The size set above covers just the design canvas; this relation makes the veil grow or
        // shrink with the menu.
        veil.AddRelation(menu, RelationType.Size);

        menu.AddChild(GoldPanel());
        // At 240 wide the title starts at 520 on a 1280 canvas. Centred in a 720-wide root it
        // spans 240 to 480, which leaves 240 on either side for the 210-wide gold panel and the
        // 200-wide free gold button with their margins.
        var title = Label("title", "FERNWICK", 40, Ink, (UiRoot.DesignWidth - 240) / 2f, 26, 240);
        title.Touchable = false;
        menu.AddChild(title);
        title.AddRelation(menu, RelationType.Center);
        var freeGold = FreeGoldButton();
        menu.AddChild(freeGold);
        // The button's position is worked out from the design width, so it needs this tie to the
        // right edge. The gold panel needs none, as its position is measured from the top left
        // corner.
        freeGold.AddRelation(menu, RelationType.Right);

        AddCentred(menu, ModelView());
        AddCentred(menu, NameField());
        AddCentred(menu, StartButton());

        var row = ButtonRow();
        menu.AddChild(row);
        // Two relations act on separate axes: Center holds the row in the middle across, Bottom
        // keeps its distance from the lower edge when the root is higher than 720.
        row.AddRelation(menu, RelationType.Center);
        row.AddRelation(menu, RelationType.Bottom);

        var keys = Label("keysTxt", KeysLine, 17, InkSoft, (UiRoot.DesignWidth - 720) / 2f, 692, 720);
        keys.Touchable = false;
        menu.AddChild(keys);
        keys.AddRelation(menu, RelationType.Center);
        keys.AddRelation(menu, RelationType.Bottom);
        return menu;
    }

    /// <summary>
    /// Expects a piece already placed for the design canvas. It is added before KeepCentred is
    /// called, so that it is a child of the menu when it is tied to it.
    /// </summary>
    private static void AddCentred(UiComponent menu, UiObject piece)
    {
        menu.AddChild(piece);
        KeepCentred(piece, menu);
    }

    private static UiComponent GoldPanel()
    {
        var panel = new UiComponent { Name = "goldPanel" };
        panel.SetSize(210, 64);
        panel.SetPosition(EdgeMargin, TopMargin);
        panel.AddChild(Shadowed("bg", 210, 64, 32, Panel));
        var icon = MenuIcons.Coin();
        icon.Name = "goldIcon";
        icon.SetPosition(10, 10);
        panel.AddChild(icon);
        var je = Label("je", "0", 34, Ink, 62, 0, 136, UiAlign.Left);
        // Replaces the height Label gave the text with the panel's full 64, so that middle
        // alignment centres the digits on the panel. The text runs from 62 to 198, clear of the
        // coin and 12 short of the right edge.
        je.SetSize(136, 64);
        je.VerticalAlign = UiVerticalAlign.Middle;
        panel.AddChild(je);
        return panel;
    }

    /// <summary>
    /// Builds a button with two looks, switched by controller "c1": page 0 while the reward counts
    /// down, page 1 when it can be taken. Parts without ShowOnPages, such as the dark face and the
    /// gift, belong to both pages.
    /// </summary>
    private static UiButton FreeGoldButton()
    {
        const float width = 200f;
        var button = new UiButton { Name = "jljeBtn" };
        button.SetSize(width, 64);
        button.SetPosition(UiRoot.DesignWidth - EdgeMargin - width, TopMargin);
        // Must exist before the parts below, since they pass it to ShowOnPages to bind themselves
        // to a page.
        var ready = new UiController("c1", "0", "1");
        button.AddController(ready);
        // The reward shows its texts in white: a dark face under them while it counts down, gold once it is ready.
        button.AddChild(Shadowed("bg", width, 64, 32, Ink));
        // Has the same size and corner radius as the dark face and is added after it, so on page 1
        // it covers that face completely and the face itself need not be switched.
        var readyBg = new UiGraph { Name = "readyBg", Shape = UiShape.RoundRect, CornerRadius = 32, FillColor = Gold };
        readyBg.SetSize(width, 64);
        readyBg.ShowOnPages(ready, 1);
        button.AddChild(readyBg);
        // On the gold face the gift's gold ribbon would vanish: it sits on a white disc there.
        var disc = new UiGraph { Name = "readyDisc", Shape = UiShape.Ellipse, FillColor = Rgba.White, Touchable = false };
        disc.SetSize(52, 52);
        disc.SetPosition(8, 6);
        disc.ShowOnPages(ready, 1);
        button.AddChild(disc);
        var gift = MenuIcons.Gift();
        gift.SetPosition(12, 10);
        button.AddChild(gift);
        var waiting = Label("waitCaption", "Free gold in", 16, Rgba.FromHex(0xFFFFFF, 190), 62, 8, width - 72, UiAlign.Left);
        waiting.ShowOnPages(ready, 0);
        button.AddChild(waiting);
        button.AddChild(Label("waitTimeTxt", "Free gold", 26, Rgba.White, 62, 26, width - 72, UiAlign.Left));
        var readyTxt = Label("readyTxt", "Free gold!", 26, Ink, 62, 16, width - 72, UiAlign.Left);
        readyTxt.ShowOnPages(ready, 1);
        button.AddChild(readyTxt);
        // The transition holds the gift object itself, so the gift has to be created first. Its
        // steps join end to end, starting at 0, 0.1, 0.3, 0.46 and 0.6, and both the turn and the
        // rest end at angle 0, so a repeat would start without a jump.
        button.AddTransition(GiftWobble(gift));
        return button;
    }

    /// <summary>The ready button's first transition: the gift rocks on its spot, then rests a moment.</summary>
    private static UiTransition GiftWobble(UiObject gift) => new UiTransition("ready")
        .Add(gift, UiTransitionProperty.Rotation, 0, -14, 0, 0.1f, Ease.OutQuad)
        .Add(gift, UiTransitionProperty.Rotation, -14, 14, 0.1f, 0.2f, Ease.InOutQuad)
        .Add(gift, UiTransitionProperty.Rotation, 14, -8, 0.3f, 0.16f, Ease.InOutQuad)
        .Add(gift, UiTransitionProperty.Rotation, -8, 0, 0.46f, 0.14f, Ease.OutQuad)
        .Add(gift, UiTransitionProperty.Rotation, 0, 0, 0.6f, 1.2f);

    /// <summary>
    /// Stacks the ground under the car from back to front: glow, rim, spot, then the host area. The
    /// whole view is a button, so the car can be clicked.
    /// </summary>
    private static UiButton ModelView()
    {
        var view = new UiButton { Name = "modelView" };
        view.SetSize(ModelViewWidth, ModelViewHeight);
        view.SetPosition((UiRoot.DesignWidth - ModelViewWidth) / 2f, ModelViewTop);
        var glow = new UiGraph { Name = "glow", Shape = UiShape.Ellipse, FillColor = Rgba.FromHex(0xFFFFFF, 110) };
        glow.SetSize(440, 250);
        glow.SetPosition((ModelViewWidth - 440) / 2f, 20);
        view.AddChild(glow);
        // The rim is 20 wider than the spot and reaches lower: it spans 182 to 282 down the view,
        // the spot 178 to 264. What stays visible is a dark edge of 10 at the sides and 18 below,
        // which gives the spot some thickness.
        var rim = new UiGraph { Name = "spotRim", Shape = UiShape.Ellipse, FillColor = Rgba.FromHex(0x0B1B2B, 60) };
        rim.SetSize(420, 100);
        rim.SetPosition((ModelViewWidth - 420) / 2f, ModelViewHeight - 118);
        view.AddChild(rim);
        var spot = new UiGraph { Name = "spot", Shape = UiShape.Ellipse, FillColor = Rgba.FromHex(0xFFFFFF, 240) };
        spot.SetSize(400, 86);
        spot.SetPosition((ModelViewWidth - 400) / 2f, ModelViewHeight - 122);
        view.AddChild(spot);
        // Draws nothing itself. It comes last, so whatever is shown in it lies over the spot, and
        // it is untouchable so that clicks still reach the button.
        var host = new UiGraph { Name = "view", Shape = UiShape.None, Touchable = false };
        host.SetSize(ModelViewWidth, ModelViewHeight);
        view.AddChild(host);
        return view;
    }

    private static UiComponent NameField()
    {
        var field = new UiComponent { Name = "userNameCom" };
        field.SetSize(NameWidth, NameHeight);
        field.SetPosition((UiRoot.DesignWidth - NameWidth) / 2f, NameTop);
        field.AddChild(Shadowed("bg", NameWidth, NameHeight, NameHeight / 2f, Panel));
        // The clear fill leaves just the accent outline, so the ring can be shown over the face
        // without hiding it. It starts hidden, and being untouchable it does not take clicks from
        // the text input.
        var focus = new UiGraph { Name = "focusRing", Shape = UiShape.RoundRect, CornerRadius = NameHeight / 2f, FillColor = Rgba.Clear, LineColor = Accent, LineSize = 3, Visible = false, Touchable = false };
        focus.SetSize(NameWidth, NameHeight);
        field.AddChild(focus);
        var text = new UiTextInput
        {
            Name = "userNameTxt",
            Text = DefaultNameText,
            FontSize = 30,
            Color = Ink,
            CaretColor = Accent,
            Align = UiAlign.Center,
            VerticalAlign = UiVerticalAlign.Middle,
            MaxLength = NameMaxLength,
        };
        // The whole pill takes the click that starts the editing.
        text.SetSize(NameWidth, NameHeight);
        field.AddChild(text);
        var pencil = MenuIcons.Pencil();
        pencil.SetPosition(NameWidth - 54, (NameHeight - 34) / 2f);
        field.AddChild(pencil);
        return field;
    }

    private static UiButton StartButton()
    {
        var start = new UiButton { Name = "startGameBtn" };
        start.SetSize(StartWidth, StartHeight);
        start.SetPosition((UiRoot.DesignWidth - StartWidth) / 2f, StartTop);
        start.AddChild(Shadowed("bg", StartWidth, StartHeight, StartHeight / 2f, Accent));
        // The 50 matches a line height of 1.25 times the text size of 40, the factor the
        // leaderboard rows use too. It puts the label at 15 from the top; a new text size needs a
        // new value here.
        start.AddChild(Label(UiButton.TitleChildName, "START", 40, Rgba.White, 0, (StartHeight - 50) / 2f, StartWidth));
        return start;
    }

    private static UiComponent ButtonRow()
    {
        var count = RowButtons.Length;
        // There is one gap fewer than there are tiles: 6 × 84 + 5 × 22 = 614, which still fits a
        // 720-wide root. A seventh button would make it 720 and leave no margin there.
        var width = (count * TileSize) + ((count - 1) * TileGap);
        var row = new UiComponent { Name = "btnGroup" };
        row.SetSize(width, TileSize + 30);
        row.SetPosition((UiRoot.DesignWidth - width) / 2f, RowTop);
        for (var i = 0; i < count; i++)
        {
            var (name, caption, icon) = RowButtons[i];
            // The table holds functions rather than finished icons, so calling one here gives each
            // built menu its own icon to place and attach.
            row.AddChild(Tile(name, caption, icon(), i * (TileSize + TileGap)));
        }
        return row;
    }

    /// <summary>
    /// The button is 30 higher than its square face, so the caption under the face belongs to the
    /// click area as well.
    /// </summary>
    private static UiButton Tile(string name, string caption, UiComponent icon, float x)
    {
        var tile = new UiButton { Name = name };
        tile.SetSize(TileSize, TileSize + 30);
        tile.SetPosition(x, 0);
        tile.AddChild(Shadowed("bg", TileSize, TileSize, 26, TileFace));
        icon.SetPosition((TileSize - icon.Width) / 2f, (TileSize - icon.Height) / 2f);
        tile.AddChild(icon);
        // The badge is tied to this literal name, so renaming the button in the table would drop
        // the badge without an error. The controller is added before GetController looks it up,
        // which is why the result can be taken as not null.
        if (name == "shopBtn")
        {
            tile.AddController(new UiController("c1", "0", "1"));
            var badge = new UiGraph { Name = "badge", Shape = UiShape.Ellipse, FillColor = Rgba.FromHex(0xE8283A), LineColor = Rgba.White };
            badge.SetSize(22, 22);
            // Places the badge over the face's top right corner: it spans 64 to 86 across on a
            // face of 84, and starts 4 above it.
            badge.SetPosition(TileSize - 20, -4);
            badge.ShowOnPages(tile.GetController("c1")!, 1);
            tile.AddChild(badge);
        }
        // The caption is 104 wide on a tile of 84, hanging over by 10 at both sides to give longer
        // words room. With a gap of 22, neighbouring captions still stay 2 apart.
        tile.AddChild(Label("caption", caption, 19, Ink, -10, TileSize + 4, TileSize + 20));
        return tile;
    }

    /// <summary>A rounded face over its soft shadow, as one component the size of the face.</summary>
    private static UiComponent Shadowed(string name, float width, float height, float radius, Rgba face)
    {
        // Untouchable, so a click on the face goes to the button that holds it. The shadow sits 5
        // lower and sticks out below, but the component keeps the face's size, so callers can
        // centre things on the face without allowing for the shadow.
        var part = new UiComponent { Name = name, Touchable = false };
        part.SetSize(width, height);
        var shadow = new UiGraph { Name = "shadow", Shape = UiShape.RoundRect, CornerRadius = radius, FillColor = PanelShadow };
        shadow.SetSize(width, height);
        shadow.SetPosition(0, 5);
        part.AddChild(shadow);
        var top = new UiGraph { Name = "face", Shape = UiShape.RoundRect, CornerRadius = radius, FillColor = face };
        top.SetSize(width, height);
        part.AddChild(top);
        return part;
    }
}
