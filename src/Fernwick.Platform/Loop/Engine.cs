using Fernwick.Platform.Audio;
using Fernwick.Platform.Cameras;
using Fernwick.Platform.Clock;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Input;
using Fernwick.Platform.Physics;
using Fernwick.Platform.Randomness;
using Fernwick.Platform.Resources;
using Fernwick.Platform.Routines;
using Fernwick.Platform.Scenes;
using Fernwick.Platform.Services;
using Fernwick.Platform.Services.Ads;
using Fernwick.Platform.Storage;
using Fernwick.Platform.Timers;
using Fernwick.Platform.Tweening;
using Fernwick.Platform.UI;

namespace Fernwick.Platform.Loop;

/// <summary>The running game: its scenes, time, services, registries, and the per-frame order of work.</summary>
/// <remarks>
/// Each host owns one engine, and several engines may run side by side in one process. Components reach theirs
/// through their scene. While an engine runs its frame (or wakes objects) it is the thread's <see cref="Running"/>
/// engine, which the game's static accessors (its scene singletons and helpers) read.
/// </remarks>
public sealed class Engine
{
    [ThreadStatic]
    private static Engine? _running;

    private object?[] _locals = new object?[16];

    private readonly List<Component> _startPending = new(256);
    private readonly List<Component> _fixedStepComponents = new(256);
    private readonly List<Component> _frameComponents = new(256);
    private readonly List<IFixedStepSystem> _fixedStepSystems = new(4);
    private readonly List<Action> _framePumps = new(4);

    /// <summary>Makes an engine with its services.</summary>
    public Engine(EngineOptions options)
    {
        Random = new GameRandom(options.Seed);
        Clock = options.Clock ?? new SystemClock();
        Clipboard = options.Clipboard ?? new SystemClipboard();
        SystemLanguage = options.SystemLanguage ?? new FixedSystemLanguage(Services.SystemLanguage.English);
        DataFolders = options.DataFolders;
        RemoteSettings = options.RemoteSettings ?? new FileRemoteSettings(DataFolders.RemoteSettingsFile);
        AdSettings = (options.Ads ?? AdStandInSettings.Default).Clamped();
        Admob = options.Admob ?? new DesktopAdmobSdk(this, AdSettings);
        VideoAds = options.VideoAds ?? new DesktopVideoAdSdk(this, AdSettings);
        Toasts = options.Toasts ?? new StandInToasts(this);
        Links = options.LinkOpener ?? new DesktopLinkOpener();
        ShareSheet = options.ShareSheet ?? new StandInShareSheet(this);
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        Window = new Hosting.HeadlessWindowControl(options.ScreenWidth, options.ScreenHeight);
        Scenes = new SceneManager(this);
        Resources = new ResourceRegistry();
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner();
        UiTimers = new UiTimers();
        // Not the engine's clock: a damaged file is named by the machine's time even in a headless run with a set clock.
        Prefs = new Preferences(DataFolders.PreferencesFile);
        Audio = options.Audio ?? new HeadlessAudio();
        Ui = new UiRoot(Screen) { SoundOutput = new OneShotOutput(Audio) };
        Render.EffectsRandom = new GameRandom(unchecked(options.Seed * 31 + 7919));
        Physics = new PhysicsWorld();
        AddFixedStepSystem(Physics);
    }

    /// <summary>The engine whose frame, scene load or wake runs on this thread now.</summary>
    public static Engine Running => _running ?? throw new InvalidOperationException("No engine is running on this thread.");

    /// <summary>The engine running on this thread now, or null outside any engine's work.</summary>
    public static Engine? RunningOrNull => _running;

    /// <summary>The frame rate the game asks for; the window caps its frames at it unless its own options set a cap. 0 or less: uncapped.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Frame and fixed-step time.</summary>
    public GameTime Time { get; } = new();

    /// <summary>The seeded random source.</summary>
    public GameRandom Random { get; }

    /// <summary>Local and UTC wall-clock time.</summary>
    public IClock Clock { get; }

    /// <summary>The system clipboard.</summary>
    public IClipboard Clipboard { get; }

    /// <summary>The device's language: the desktop window's locale; English elsewhere unless the options gave another.</summary>
    public ISystemLanguageSource SystemLanguage { get; set; }

    /// <summary>Whether the UI's fonts can draw a text; the window sets its own, headless runs can draw everything.</summary>
    public IFontCoverage Fonts { get; set; } = new HeadlessFontCoverage();

    /// <summary>The remote-settings service: string values by key, refreshed on request.</summary>
    public IRemoteSettings RemoteSettings { get; }

    /// <summary>How the desktop's ad stand-ins behave.</summary>
    public AdStandInSettings AdSettings { get; }

    /// <summary>The AdMob SDK (the desktop's stand-in unless the options gave another).</summary>
    public IAdmobSdk Admob { get; }

    /// <summary>The second ad network's SDK (the desktop's stand-in unless the options gave another).</summary>
    public IVideoAdSdk VideoAds { get; }

    /// <summary>Short messages over everything near the bottom of the window (the desktop's stand-in unless the options gave another).</summary>
    public IToasts Toasts { get; }

    /// <summary>Opens store and web pages outside the game.</summary>
    public ILinkOpener Links { get; }

    /// <summary>The desktop window's full screen, size and smoothing; the window sets its own, headless runs keep the values.</summary>
    public IWindowControl Window { get; set; }
    /// <summary>The system share sheet (the desktop's stand-in unless the options gave another).</summary>
    public IShareSheet ShareSheet { get; }

    /// <summary>True once the game has asked to quit; the window closes after the frame, the headless host only records it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to quit at the end of this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>What draws the stand-ins' ads; the game sets it. Without it, a stand-in's ad fails to show.</summary>
    public IAdOverlayPresenter? AdOverlays { get; set; }

    /// <summary>The sound device: music channels and one-shot effects (silent without a device).</summary>
    public IAudioBackend Audio { get; }

    /// <summary>Where player data and downloaded files live.</summary>
    public DataFolders DataFolders { get; }

    /// <summary>This frame's keyboard, pointer and pad state; hosts fill it before each frame.</summary>
    public InputState Input { get; } = new();

    /// <summary>Clicks the game makes itself, applied over the host's input at the start of a frame.</summary>
    public ScriptedPointer ScriptedPointer { get; } = new();

    /// <summary>The window's size in pixels and its safe area.</summary>
    public ScreenInfo Screen { get; }

    /// <summary>Scenes by name, the active scene and the persistent root.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Resources by path.</summary>
    public ResourceRegistry Resources { get; }

    /// <summary>Delayed routines.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>Tween sequences and value tweens.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>The UI toolkit's one-shot timers.</summary>
    public UiTimers UiTimers { get; }

    /// <summary>Key-value preferences saved in the data folder.</summary>
    public Preferences Prefs { get; }

    /// <summary>The UI root on its design canvas, 720 units on the window's short side.</summary>
    public UiRoot Ui { get; }

    /// <summary>Bodies, boxes, contacts and queries on the ground plane.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>What the renderer draws and how (meshes, light, shadows).</summary>
    public RenderWorld Render { get; } = new();

    /// <summary>The UI components this engine can build, by package and name.</summary>
    public UiPackages UiPackages { get; } = new();

    /// <summary>The camera the game draws through: the last woken camera that is active and enabled.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = AwakeCameras.Count - 1; i >= 0; i--)
            {
                if (AwakeCameras[i].IsActiveAndEnabled)
                {
                    return AwakeCameras[i];
                }
            }
            return null;
        }
    }

    internal List<Camera> AwakeCameras { get; } = new(2);

    /// <summary>Raised when the platform runs short of memory.</summary>
    public event Action? LowMemory;

    /// <summary>Makes this the thread's <see cref="Running"/> engine until the scope is disposed.</summary>
    public EngineScope Enter()
    {
        var previous = _running;
        _running = this;
        return new EngineScope(previous);
    }

    /// <summary>Makes this the thread's <see cref="Running"/> engine until the returned scope is disposed, across frames.</summary>
    public LastingEngineScope EnterLasting()
    {
        var previous = _running;
        _running = this;
        return new LastingEngineScope(this, previous);
    }

    internal static void Leave(Engine? previous) => _running = previous;

    /// <summary>This engine's own instance of <typeparamref name="T"/> (a scene singleton, a registry), or null.</summary>
    public T? GetLocal<T>() where T : class
    {
        var slot = EngineLocalSlot<T>.Index;
        return slot < _locals.Length ? (T?)_locals[slot] : null;
    }

    /// <summary>Sets (or with null forgets) this engine's own instance of <typeparamref name="T"/>.</summary>
    public void SetLocal<T>(T? value) where T : class
    {
        var slot = EngineLocalSlot<T>.Index;
        if (slot >= _locals.Length)
        {
            Array.Resize(ref _locals, Math.Max(slot + 1, _locals.Length * 2));
        }
        _locals[slot] = value;
    }

    /// <summary>This engine's own instance of <typeparamref name="T"/>, made by <paramref name="create"/> on first use.</summary>
    public T GetOrAddLocal<T>(Func<Engine, T> create) where T : class
    {
        if (GetLocal<T>() is { } existing)
        {
            return existing;
        }
        var made = create(this);
        SetLocal(made);
        return made;
    }

    /// <summary>Adds work that runs on each fixed step before the components' callbacks (physics).</summary>
    public void AddFixedStepSystem(IFixedStepSystem system) => _fixedStepSystems.Add(system);

    /// <summary>Adds work that runs once per frame after tweens and timers (the event bus pump).</summary>
    public void AddFramePump(Action pump) => _framePumps.Add(pump);

    /// <summary>Raises <see cref="LowMemory"/>.</summary>
    public void RaiseLowMemory() => LowMemory?.Invoke();

    /// <summary>Copies a template into the active scene as a new root object (or under a parent).</summary>
    public SceneObject Instantiate(SceneTemplate template, Transform? parent = null)
    {
        using var scope = Enter();
        var obj = template.Build();
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, keepWorldPlacement: false);
        }
        else
        {
            Scenes.ActiveScene.Add(obj);
        }
        return obj;
    }

    /// <summary>Destroys an object and its children: disable and destroy callbacks, then it leaves its scene.</summary>
    public static void Destroy(SceneObject obj) => Lifecycle.Destroy(obj);

    /// <summary>Removes one component from its object, with its disable and destroy callbacks.</summary>
    public static void Destroy(Component component) => Lifecycle.DestroyComponent(component);

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> real seconds, in the engine's fixed order:
    /// input (the host has filled <see cref="Input"/>; the UI takes its pointer) → fixed steps due (physics step,
    /// contact callbacks, fixed-step callbacks) → frame callbacks → delayed routines → tweens, UI timers, UI transitions and list flings → ad stand-ins → toasts → event bus
    /// pump → scene loading → preferences written to disk. The host renders after this returns.
    /// </summary>
    public void RunFrame(float realDelta)
    {
        using var scope = Enter();
        try
        {
            DispatchInput(realDelta);
            Time.BeginFrame(realDelta);
            RunFixedStepsDue();
            RunFrameCallbacks();
            Routines.Tick();
            Tweens.Tick(Time.FrameDeltaTime, Time.UnscaledDeltaTime);
            UiTimers.Tick(Time.UnscaledDeltaTime);
            Ui.TickTransitions(Time.UnscaledDeltaTime);
            Ui.TickScrolling(Time.UnscaledDeltaTime);
            TickAdStandIns();
            (Toasts as StandInToasts)?.Tick();
            for (var i = 0; i < _framePumps.Count; i++)
            {
                _framePumps[i]();
            }
            Scenes.Tick();
        }
        finally
        {
            // Whatever failed this frame, what the player changed still reaches the disk.
            Prefs.Flush();
            Input.EndFrame();
        }
    }

    // Before the bus drains: whatever an ad's events post is handled in this same frame.
    private void TickAdStandIns()
    {
        (Admob as IStandInTick)?.Tick();
        (VideoAds as IStandInTick)?.Tick();
    }

    internal void Register(Component component)
    {
        _startPending.Add(component);
        var overrides = CallbackOverrides.Of(component.GetType());
        if (overrides.FixedStep)
        {
            _fixedStepComponents.Add(component);
        }
        if (overrides.FrameUpdate)
        {
            _frameComponents.Add(component);
        }
    }

    // Before the clock moves: the press happened in the frame that just ended. Keys reach a focused text field;
    // components read them from Input in their callbacks (and leave them alone while a field has them).
    // The root takes the window's size first, so a resized window's layout is in place before anything reads it.
    private void DispatchInput(float realDelta)
    {
        Ui.Resize();
        ScriptedPointer.Apply(Input, Ui, Screen.Height);
        Ui.DispatchPointer(Input.PointerPosition, Input.IsButtonDown(PointerButton.Left), Input.IsButtonUp(PointerButton.Left));
        Ui.DispatchWheel(Input.PointerPosition, Input.WheelMove);
        Ui.DispatchKeys(Input, realDelta, Clipboard);
    }

    private void RunFixedStepsDue()
    {
        // The accumulator is a double with a small tolerance so that 0.02 s frames give exactly one step each.
        while (Time.Accumulator >= GameTime.FixedStep - 1e-7)
        {
            Time.Accumulator -= GameTime.FixedStep;
            Time.InFixedStep = true;
            for (var i = 0; i < _fixedStepSystems.Count; i++)
            {
                _fixedStepSystems[i].Step(GameTime.FixedStep);
            }
            for (var i = 0; i < _fixedStepSystems.Count; i++)
            {
                _fixedStepSystems[i].Deliver();
            }
            RunPendingStarts();
            RunCallbacks(_fixedStepComponents, fixedStep: true);
            Time.CountFixedStep();
            Time.InFixedStep = false;
        }
    }

    private void RunFrameCallbacks()
    {
        RunPendingStarts();
        RunCallbacks(_frameComponents, fixedStep: false);
    }

    private void RunPendingStarts()
    {
        var kept = 0;
        // Starts may wake more components; the growing count takes them in this same pass.
        for (var i = 0; i < _startPending.Count; i++)
        {
            var component = _startPending[i];
            if (component.IsDestroyed || component.IsStarted)
            {
                continue;
            }
            if (!component.IsActiveAndEnabled)
            {
                _startPending[kept++] = component;
                continue;
            }
            component.IsStarted = true;
            component.Start();
        }
        _startPending.RemoveRange(kept, _startPending.Count - kept);
    }

    private static void RunCallbacks(List<Component> components, bool fixedStep)
    {
        // Components that wake during the pass join on the next one, as their Start has not run yet.
        var count = components.Count;
        var destroyed = 0;
        for (var i = 0; i < count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                destroyed++;
                continue;
            }
            if (!component.IsStarted || !component.IsActiveAndEnabled)
            {
                continue;
            }
            if (fixedStep)
            {
                component.FixedStep();
            }
            else
            {
                component.FrameUpdate();
            }
        }
        if (destroyed > 0)
        {
            components.RemoveAll(static c => c.IsDestroyed);
        }
    }
}
