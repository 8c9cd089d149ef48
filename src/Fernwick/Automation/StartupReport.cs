using System.Diagnostics;
using Fernwick.Engine;
using Fernwick.Game.UI;
using Fernwick.Platform.Clock;
using Fernwick.Platform.Scenes;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Automation;

/// <summary>
/// Under <c>--startup-report</c>: one line on stderr with the seconds from the process's start to its first frame on
/// screen, to the loading bar at 100 %, to the menu on screen and to the loading view gone.
/// </summary>
/// <remarks>
/// Each moment is taken at the frame update after the frame that drew it, so it counts that frame's drawing and swap.
/// The process's start is the system's record of it, so the runtime's own start-up before Main counts too.
/// </remarks>
public sealed class StartupReport : BaseBehaviour
{
    public TextWriter _output = Console.Error;

    private static long _mainTimestamp;
    private static double _processToMainSeconds;

    private int _frames;
    private bool _sawLoading;
    private double? _firstFrame;
    private double? _barFull;
    private double? _menuShown;

    /// <summary>Marks Main's start; call it first thing in Main.</summary>
    public static void MarkMain()
    {
        _mainTimestamp = Stopwatch.GetTimestamp();
        using var process = Process.GetCurrentProcess();
        _processToMainSeconds = Math.Max(0, (new SystemClock().LocalNow - process.StartTime).TotalSeconds);
    }

    /// <summary>Adds the report to the engine's persistent root.</summary>
    public static void Attach(PlatformEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        using var scope = engine.Enter();
        var obj = new SceneObject(nameof(StartupReport));
        obj.AddComponent<StartupReport>();
        engine.Scenes.DontDestroyOnLoad(obj);
    }

    private static double SinceProcessStart() => _processToMainSeconds + Stopwatch.GetElapsedTime(_mainTimestamp).TotalSeconds;

    protected override void FrameUpdate()
    {
        _frames++;
        var now = SinceProcessStart();
        if (_frames == 2)
        {
            _firstFrame = now;
        }
        var loading = LoadingUI.inst;
        _sawLoading |= loading is not null;
        if (_barFull is null && loading is { displayProgress: >= 100 })
        {
            _barFull = now;
        }
        if (_menuShown is null && MenuUI.inst is { _uiView.Root: not null })
        {
            _menuShown = now;
        }
        if (_frames > 2 && _sawLoading && loading is null && _menuShown is not null)
        {
            _output.WriteLine(
                $"startup: first frame {Seconds(_firstFrame)}, loading bar 100% {Seconds(_barFull)}, menu on screen {Seconds(_menuShown)}, loading view gone {Seconds(now)} (seconds since the process started)");
            Enabled = false;
        }
    }

    private static string Seconds(double? value) =>
        value is { } seconds ? seconds.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " s" : "never";
}
