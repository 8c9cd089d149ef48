using Fernwick.Engine.Events;
using Fernwick.Engine.Utils;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Scenes;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine;

/// <summary>
/// The persistent root of the game's framework, one per engine on the object "GameEngine": it holds the event bus,
/// the sound player ("Sounds"), the pooled objects' parent ("GlobalPools"), the download cache folder and the debug flags.
/// </summary>
/// <remarks>
/// The event bus is pumped once per frame at its place in the engine's frame order (after tweens, timers and the ad
/// stand-ins, before scene loading): binding the bus here registers that pump, so this component pumps nothing itself.
/// </remarks>
public sealed class GameEngine : BaseBehaviour
{
    public const string ObjectName = "GameEngine";
    public const string SoundsName = "Sounds";
    public const string GlobalPoolsName = "GlobalPools";
    public const int TargetFrameRate = 60;

    public Transform? _GlobalPools;
    public CEventManager? _CEventManager;

    private static GameEngineState State => PlatformEngine.Running.GetOrAddLocal(static _ => new GameEngineState());

    /// <summary>The running engine's root object, made on first use.</summary>
    public static GameEngine inst
    {
        get
        {
            var state = State;
            if (!state.IsInit && state.m_instance is null)
            {
                InitGameEngine();
            }
            return State.m_instance!;
        }
    }

    public static GameEngine? m_instance
    {
        get => State.m_instance;
        set => State.m_instance = value;
    }

    public static bool IsInit
    {
        get => State.IsInit;
        set => State.IsInit = value;
    }

    /// <summary>The folder of every downloaded or cached remote file: the engine's one download cache folder.</summary>
    public static string tmpCachePath => PlatformEngine.Running.DataFolders.DownloadCachePath;

    /// <summary>The debug overlay with its frame counter is added; the ad networks run in test mode.</summary>
    public static bool isShowFPS
    {
        get => State.isShowFPS;
        set => State.isShowFPS = value;
    }

    /// <summary>The debug overlay may show its console pages.</summary>
    public static bool isShowDebugger
    {
        get => State.isShowDebugger;
        set => State.isShowDebugger = value;
    }

    public static Rgba _fpsColor
    {
        get => State._fpsColor;
        set => State._fpsColor = value;
    }

    /// <summary>The debug overlay's text colour.</summary>
    public static Rgba FPSColor => _fpsColor;

    public Transform? GlobalPools => _GlobalPools;

    /// <summary>Makes the root object when the running engine has none.</summary>
    public static void InitGameEngine()
    {
        if (State.m_instance is not null)
        {
            return;
        }
        var engine = PlatformEngine.Running;
        var obj = new SceneObject(ObjectName);
        obj.AddComponent<GameEngine>();
        // Joining the persistent root wakes it: its creation hook runs here and sets m_instance.
        engine.Scenes.DontDestroyOnLoad(obj);
    }

    /// <summary>Loads a scene by name, replacing the open one.</summary>
    public static void LoadScene(string name) => PlatformEngine.Running.Scenes.LoadScene(name);

    public static void ShowFPS(bool flag)
    {
        isShowFPS = flag;
        _fpsColor = Rgba.FromHex(0x000000);
    }

    public static void ShowFPS(bool flag, Rgba color)
    {
        ShowFPS(flag);
        _fpsColor = color;
    }

    public static void ShowDebugger(bool flag) => isShowDebugger = flag;

    protected override void OnCreate()
    {
        var state = Engine.GetOrAddLocal(static _ => new GameEngineState());
        state.IsInit = true;
        Engine.TargetFrameRate = TargetFrameRate;
        state.m_instance = this;
        BindComponents();
    }

    private void BindComponents()
    {
        _CEventManager = CEventManager.Of(Engine);
        SceneObject.AddChild(SoundsName).AddComponent<Sounds>();
        _GlobalPools = SceneObject.AddChild(GlobalPoolsName).Transform;
        // On the desktop the overlay is always at hand behind F3; the debug switch only shows it from the start.
        SceneObject.AddComponent<DebugOverlay>();
        // F12 saves a screenshot from any screen, paused or not.
        SceneObject.AddComponent<ScreenshotKey>();
    }

    protected override void Start()
    {
        if (isShowFPS)
        {
            AddDebugOverlay();
        }
    }

    private void AddDebugOverlay() => SceneObject.GetComponent<DebugOverlay>()?.Show(true);

    protected override void OnDestroy()
    {
        var state = Engine.GetLocal<GameEngineState>();
        if (state is not null && ReferenceEquals(state.m_instance, this))
        {
            // A later access makes a fresh root rather than answering with a destroyed one.
            state.m_instance = null;
            state.IsInit = false;
        }
        ThreadTools.Close();
    }
}
