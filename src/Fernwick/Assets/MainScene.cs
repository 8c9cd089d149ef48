using System.Numerics;
using Fernwick.Engine.Utils;
using Fernwick.Game.Core;
using Fernwick.Game.UI;
using Fernwick.Platform.Cameras;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Scenes;
using Fernwick.Platform.UI;
using Fernwick.Platform.Video;

namespace Fernwick.Assets;

/// <summary>The scene "Main": the match manager and screens, the camera, the light and the round ground.</summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>Starting scale of the ground; its x and y span the plane (600 units of scale give the 48-unit radius).</summary>
    public const float GroundScale = 600f;

    /// <summary>Radius of the ground mesh in the ground's own units, so that the starting scale gives 48 world units.</summary>
    public const float GroundMeshRadius = 48f / GroundScale;

    /// <summary>High and behind the car, looking down at about 53°: the fight around the car and the wall ahead both show.</summary>
    public static readonly Vector3 CameraPosition = new(0, 21, -16);

    /// <summary>The widest view a tall window gets: wider still bends the arena's edges more than it shows.</summary>
    public const float PortraitFieldOfView = 100f;

    /// <summary>Builds the scene's objects; they wake when the scene activates.</summary>
    public static void Build(Scene scene) => Build(scene, autoplay: false);

    /// <summary>As <see cref="Build(Scene)"/>, with a bot driving the player's car from the menu on (<c>--autoplay</c>).</summary>
    public static void BuildAutoplay(Scene scene) => Build(scene, autoplay: true);

    private static void Build(Scene scene, bool autoplay)
    {
        var camera = BuildCamera();
        var ground = GroundBuilder.Build();
        var manager = new SceneObject("GameManager");
        var gameManager = manager.AddComponent<GameManager>();
        gameManager._isAutoPlay = autoplay;
        manager.AddComponent<DesktopControls>();
        manager.AddComponent<DialogAutoPilot>();
        var backKey = new SceneObject("AndroidOneKeyDownExitApp").AddComponent<AndroidOneKeyDownExitApp>();
        manager.AddComponent<MatchPause>()._exitApp = backKey;
        manager.AddComponent<FirstMatchHints>();
        // Here rather than on the persistent root for now, so F3 works in every run.
        var mainUi = new SceneObject("MainUI").AddComponent<MainUI>();
        var menuObject = new SceneObject("MenuUI");
        var menuPanel = menuObject.AddComponent(new UiPanel { Package = UiPackageUI.Package, ComponentName = UiPackageUI.Menu });
        var menuUi = menuObject.AddComponent<MenuUI>();
        menuUi._uiPanel = menuPanel;
        var menuLight = BuildMenuLight();
        menuUi._light = menuLight.GetComponent<DirectionalLight>();
        // The help dialog's clip plays here, into the texture the dialog's loader shows.
        var helpVideo = new SceneObject("HelpVideoPlayer").AddComponent(new VideoPlayer { IsLooping = true });
        menuUi._help_videPlayer = helpVideo;
        var wallManager = new SceneObject("WallManager").AddComponent<WallManager>();
        wallManager._groundTransform = ground.Transform;
        wallManager._groundWallTransform = ground.Find(GroundBuilder.WallName)?.Transform;

        gameManager._mainUI = mainUi;
        gameManager._menuUI = menuUi;
        gameManager._mainCamera = camera.GetComponent<Camera>();
        gameManager._checkOtherCarLayerMask = Layers.CheckOtherCarMask;

        scene.Add(camera);
        scene.Add(BuildLight());
        scene.Add(menuLight);
        scene.Add(ground);
        scene.Add(manager);
        scene.Add(mainUi.SceneObject);
        scene.Add(menuUi.SceneObject);
        scene.Add(helpVideo.SceneObject);
        scene.Add(wallManager.SceneObject);
        scene.Add(backKey.SceneObject);
    }

    private static SceneObject BuildCamera()
    {
        var obj = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        obj.Transform.Position = CameraPosition;
        obj.Transform.LookAt(new Vector3(0, 0, 0));
        obj.AddComponent(new Camera { FieldOfView = 60f, NearClip = 0.5f, FarClip = 400f, ClearColor = Rgba.FromHex(0x9ED8F0) });
        // Designed for 16:9: a squarer or portrait window sees more ground above and below rather than less to the sides.
        obj.AddComponent(new Camera3DScale { designWidth = 1280f, designHeight = 720f, initFieldOfView = 60f, maxFieldOfView = PortraitFieldOfView });
        obj.AddComponent(new MultiResolution { BASE_WIDTH = 1280f, BASE_HEIGHT = 720f });
        obj.AddComponent<CameraFollow>();
        return obj;
    }

    /// <summary>The light of the menu's car: it lights the model view only, never the arena.</summary>
    private static SceneObject BuildMenuLight()
    {
        var obj = new SceneObject("Menu Light");
        // From above, in front and to the left of the viewer, as the view's space has it.
        obj.Transform.LocalEulerAngles = new Vector3(38, 28, 0);
        obj.AddComponent(new DirectionalLight { Intensity = 0.78f, AmbientColor = new Rgba(132, 136, 148), LightsScene = false });
        return obj;
    }

    private static SceneObject BuildLight()
    {
        var obj = new SceneObject("Directional Light");
        obj.Transform.LocalEulerAngles = new Vector3(55, -35, 0);
        obj.AddComponent<DirectionalLight>();
        return obj;
    }
}
