using Fernwick.Game.Core;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Scenes;
using Fernwick.Platform.UI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Assets;

/// <summary>The floating name tag: its UI component (a dark pill with the name) and the "Prefabs/PlayerName" template.</summary>
public static class NameTagAssets
{
    public const string Package = "NameTag";
    public const string ComponentName = "PlayerName";
    public const string TextChildName = "userName";
    public const float FontSize = 22f;
    public const float PillHeight = 34f;
    public const float PillPadding = 14f;
    public const float MinPillWidth = 48f;

    // Under the HUD and dialogs, which sit at the default order.
    public const int SortingOrder = -10;

    private static readonly Rgba PillColor = Rgba.FromHex(0x0B1B2B, 150);

    /// <summary>Registers the tag's UI component and its template with an engine.</summary>
    public static void Register(PlatformEngine engine)
    {
        engine.UiPackages.Register(Package, ComponentName, BuildView);
        engine.Resources.Register(ResourcePaths.PlayerName, () => new SceneTemplate(ResourcePaths.PlayerName, BuildObject));
    }

    /// <summary>Sizes the pill to its text: the text's width plus padding on each side, never narrower than a short name.</summary>
    public static void FitToText(UiComponent view, UiText text)
    {
        var width = MathF.Max(MinPillWidth, MathF.Ceiling(text.TextSize.X) + (2f * PillPadding));
        view.SetSize(width, PillHeight);
        view.GetChild("bg")?.SetSize(width, PillHeight);
        text.SetSize(width, PillHeight);
    }

    private static SceneObject BuildObject()
    {
        var obj = new SceneObject("PlayerName");
        // The panel first: the tag's wake reads the panel's component.
        obj.AddComponent(new UiPanel { Package = Package, ComponentName = ComponentName, SortingOrder = SortingOrder });
        obj.AddComponent<PlayerName>();
        return obj;
    }

    private static UiComponent BuildView()
    {
        // Not touchable: a tag over the joystick or a button must never take the finger.
        var view = new UiComponent { Name = ComponentName, Touchable = false };
        var bg = new UiGraph { Name = "bg", Shape = UiShape.RoundRect, CornerRadius = PillHeight / 2f, FillColor = PillColor };
        view.AddChild(bg);
        var text = new UiText
        {
            Name = TextChildName,
            FontSize = FontSize,
            Color = Rgba.White,
            Align = UiAlign.Center,
            VerticalAlign = UiVerticalAlign.Middle,
            AutoSize = false,
        };
        view.AddChild(text);
        FitToText(view, text);
        return view;
    }
}
