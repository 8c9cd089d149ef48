/*
 * Lays out the car skins as a contact sheet and labels them in the UI. Register makes the car
 * templates loadable and hands Build to the engine as the scene's builder; Build then adds the
 * camera, light, ground and cars. The component placed on the camera does the rest in Start, where
 * it sets the viewing distance from the window's shape and projects a point in each cell to find
 * where its label goes. CellCentre is the shared rule that keeps pads, cars and labels aligned, so
 * the layout is changed there and in the grid constants.
 */
using System.Globalization;
using System.Numerics;
using Fernwick.Assets.Cars;
using Fernwick.Platform.Cameras;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Scenes;
using Fernwick.Platform.UI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Assets;

/// <summary>The scene "SkinsSheet": every car skin on a soft ground in a 7 × 6 grid, each labelled "#id Name".</summary>
/// <remarks>The component sits on the camera and writes the labels once the camera can place them on screen.</remarks>
public sealed class SkinsSheet : Component
{
    public const string SceneName = "SkinsSheet";
    /// <summary>
    /// Columns × Rows gives 42 cells. FitToScreen frames that grid and not the number of skins, so
    /// an id of 43 would start a seventh row outside the framed area.
    /// </summary>
    public const int Columns = 7;
    public const int Rows = 6;

    private const float CellWidth = 4.9f;
    private const float CellDepth = 3.9f;
    private const float Pitch = 50f;
    private const float FieldOfView = 5f;
    private const float CarYaw = 145f;
    private const float LabelWidth = 160f;
    private const float LabelGap = 6f;
    private const float LabelFontSize = 13.5f;

    /// <summary>
    /// Half a unit nearer the camera than the grid's centre, which shifts the grid up in the
    /// picture and leaves room for the front row's labels.
    /// </summary>
    private static readonly Vector3 LookAt = new(0, 0, -0.5f);
    private static readonly Rgba GroundColor = Rgba.FromHex(0xEAF4E4);
    private static readonly Rgba PadColor = Rgba.FromHex(0xD3E7C9);
    private static readonly Rgba LabelPanel = Rgba.FromHex(0xFFFFFF, 225);

    /// <summary>Registers the sheet scene (and the car templates it loads) with the engine.</summary>
    public static void Register(PlatformEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Build loads its cars by ModelPath, so the templates are registered before the scene can
        // be built.
        CarAssets.Register(engine);
        engine.Scenes.Register(SceneName, Build);
    }

    /// <summary>The world position of a skin's cell: ids run left to right, then row by row toward the camera.</summary>
    public static Vector3 CellCentre(int id)
    {
        // Ids start at 1. Id 1 gives column 0, row 0 and lands at (-14.7, 0, 9.75); id 8 wraps to
        // column 0, row 1 at z = 5.85; id 42 ends at (14.7, 0, -9.75).
        var index = id - 1;
        var column = index % Columns;
        var row = index / Columns;
        return new Vector3((column - ((Columns - 1) / 2f)) * CellWidth, 0, (((Rows - 1) / 2f) - row) * CellDepth);
    }

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.Add(BuildCamera());
        scene.Add(BuildLight());
        scene.Add(BuildGround());
        for (var i = 0; i < CarSkins.All.Count; i++)
        {
            var car = BuildCar(scene.Engine, CarSkins.All[i]);
            // A skin without a template leaves its pad empty, and Start still labels it.
            if (car is not null)
            {
                scene.Add(car);
            }
        }
    }

    protected override void Start()
    {
        var camera = SceneObject.GetComponent<Camera>();
        if (camera is null)
        {
            return;
        }
        // Has to come before the projections below, which depend on the camera's final position.
        FitToScreen(camera);
        for (var i = 0; i < CarSkins.All.Count; i++)
        {
            var skin = CarSkins.All[i];
            var anchor = LabelAnchor(skin.Id);
            // Far rows come out a little narrower: a label never grows past the gap to its neighbour.
            var here = UiPoint(camera, anchor);
            // The point one cell to the right need not hold a car, so the last column is measured
            // the same way as the others.
            var next = UiPoint(camera, anchor + new Vector3(CellWidth, 0, 0));
            var width = Math.Min(LabelWidth, next.X - here.X - LabelGap);
            Engine.Ui.AddChild(Label(skin, here, width));
        }
    }

    /// <summary>
    /// Moves 1.17 units from the cell's centre toward the camera, so the label appears below the
    /// middle of the car on screen.
    /// </summary>
    private static Vector3 LabelAnchor(int id) => CellCentre(id) + new Vector3(0, 0, -CellDepth * 0.3f);

    /// <summary>
    /// Points down at 50° and toward +Z, about (0, -0.77, 0.64); subtracting a multiple of it from
    /// LookAt puts the camera above and in front of the grid.
    /// </summary>
    private static Vector3 ViewDirection =>
        Vector3.Normalize(new Vector3(0, -MathF.Sin(Pitch * MathF.PI / 180f), MathF.Cos(Pitch * MathF.PI / 180f)));

    private Vector2 UiPoint(Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        // Converts to UI units, the same units as LabelWidth and LabelGap.
        return Engine.Ui.ScreenToUi(new Vector2(screen.X, screen.Y));
    }

    /// <summary>Backs the camera off along its view until the whole grid fits the window's width and height.</summary>
    private static void FitToScreen(Camera camera)
    {
        // Dividing by 360 halves the angle and turns it into radians in one step.
        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var halfWidth = (Columns * CellWidth / 2f) + 0.4f;
        // The ground is seen at a slant, so its depth is foreshortened by the sine of the pitch:
        // 23.4 units deep gives 8.96 + 0.6 = 9.56.
        var halfHeight = (Rows * CellDepth * MathF.Sin(Pitch * MathF.PI / 180f) / 2f) + 0.6f;
        // The larger distance satisfies both directions. At 16:9 the height needs about 219 units
        // and the width about 226, so the width decides; above an aspect of about 1.84 the height
        // does.
        var distance = MathF.Max(halfHeight / tanHalf, halfWidth / (tanHalf * camera.Aspect));
        camera.Transform.Position = LookAt - (ViewDirection * distance);
        camera.Transform.LookAt(LookAt);
        // The clip planes scale with the distance, so the grid stays between them however narrow
        // the window is.
        camera.NearClip = distance * 0.5f;
        camera.FarClip = distance * 2f;
    }

    private static UiComponent Label(CarSkin skin, Vector2 topCentre, float width)
    {
        var label = new UiComponent { Name = "label" + skin.Id.ToString(CultureInfo.InvariantCulture), Touchable = false };
        var height = LabelFontSize * 1.5f;
        label.SetSize(width, height);
        // The anchor is the middle of the label's top edge, hence the shift by half the width
        // only.
        label.SetPosition(topCentre.X - (width / 2f), topCentre.Y);
        var panel = new UiGraph { Name = "panel", Shape = UiShape.RoundRect, CornerRadius = height / 2f, FillColor = LabelPanel };
        panel.SetSize(width, height);
        label.AddChild(panel);
        var text = new UiText
        {
            Name = "text",
            Text = "#" + skin.Id.ToString(CultureInfo.InvariantCulture) + " " + skin.Name,
            FontSize = LabelFontSize,
            Color = UiPackageUI.Ink,
            Align = UiAlign.Center,
            VerticalAlign = UiVerticalAlign.Middle,
            AutoSize = false,
        };
        text.SetSize(width, height);
        label.AddChild(text);
        return label;
    }

    private static SceneObject? BuildCar(PlatformEngine engine, CarSkin skin)
    {
        var template = engine.Resources.Load<SceneTemplate>(skin.ModelPath);
        if (template is null)
        {
            return null;
        }
        var car = template.Build();
        car.Transform.LocalPosition = CellCentre(skin.Id);
        car.Transform.LocalRotation = EulerAngles.Yaw(CarYaw);
        return car;
    }

    private static SceneObject BuildCamera()
    {
        var obj = new SceneObject("Sheet Camera") { Tag = Tags.MainCamera };
        // A narrow lens from far away keeps the far row nearly as large as the near one; Start sets the distance.
        obj.Transform.Position = LookAt - (ViewDirection * 200f);
        obj.Transform.LookAt(LookAt);
        obj.AddComponent(new Camera { FieldOfView = FieldOfView, NearClip = 50f, FarClip = 600f, ClearColor = Rgba.FromHex(0xCFEAF5) });
        // Start looks for the Camera on its own object, so the two components must stay together.
        obj.AddComponent<SkinsSheet>();
        return obj;
    }

    private static SceneObject BuildLight()
    {
        var obj = new SceneObject("Directional Light");
        obj.Transform.LocalEulerAngles = new Vector3(55, -35, 0);
        obj.AddComponent<DirectionalLight>();
        return obj;
    }

    private static SceneObject BuildGround()
    {
        var ground = new SceneObject("Ground");
        var floor = ground.AddChild("Floor");
        floor.Transform.LocalPosition = new Vector3(0, -0.05f, 0);
        floor.Transform.LocalScale = new Vector3(Columns * CellWidth * 2f, 0.1f, Rows * CellDepth * 2.5f);
        floor.AddComponent(new MeshRenderer { Mesh = Meshes.Box, Color = GroundColor, CastShadows = false });
        for (var id = 1; id <= CarSkins.Count; id++)
        {
            var pad = ground.AddChild("Pad" + id.ToString(CultureInfo.InvariantCulture));
            // Raised slightly above the floor so the two surfaces don't flicker through each
            // other.
            pad.Transform.LocalPosition = CellCentre(id) + new Vector3(0, 0.004f, 0);
            pad.Transform.LocalScale = new Vector3(CellWidth * 0.9f, 1f, CellDepth * 0.78f);
            pad.AddComponent(new MeshRenderer { Mesh = Meshes.Disc(48), Color = PadColor, CastShadows = false });
        }
        return ground;
    }
}
