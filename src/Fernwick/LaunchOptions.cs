using System.Globalization;
using Fernwick.Engine.Utils.RemoteConfig;
using Fernwick.Platform.Input;
using Fernwick.Platform.Services.Ads;
using Fernwick.Platform.Window;

namespace Fernwick;

/// <summary>The command line: where data lives, the seed, the frame cap, the window size and the automation switches.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public int Fps { get; init; } = 60;
    /// <summary>True when the command line set <see cref="Fps"/>; otherwise the game's own cap holds.</summary>
    public bool FpsGiven { get; init; }
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    /// <summary>True when the command line set the window's size; otherwise the size the player last gave it holds.</summary>
    public bool WindowGiven { get; init; }
    public int Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? SkinsSheetPath { get; init; }
    public bool ShowHelp { get; init; }
    public bool Headless { get; init; }
    public int Matches { get; init; } = 1;
    public bool Autoplay { get; init; }
    public bool Shadows { get; init; } = true;
    public bool Profile { get; init; }
    /// <summary>Print on stderr how long the launch took to its first frame, its full loading bar and its menu.</summary>
    public bool StartupReport { get; init; }

    /// <summary>The player's name to save in the profile before the first match, or null to keep the saved one.</summary>
    public string? UserName { get; init; }

    /// <summary>4× multisampling: true on, false off, null decided by the window (off when GL is software).</summary>
    public bool? Multisampling { get; init; }

    /// <summary>Engine seconds an ad takes to load, or null for the settings file's (or the default).</summary>
    public double? AdLoadDelaySeconds { get; init; }

    /// <summary>The chance 0..1 that an ad load fills, or null for the settings file's (or the default).</summary>
    public double? AdFillRate { get; init; }

    /// <summary>Engine seconds a rewarded video runs, or null for the settings file's (or the default).</summary>
    public double? AdVideoSeconds { get; init; }

    /// <summary>Host and optional port of a web remote-config server to use instead of the build's, or null.</summary>
    public string? ConfigServer { get; init; }

    /// <summary>An ad to put on screen at the start, for looking at it: "interstitial" or "video"; null for none.</summary>
    public string? ShowAd { get; init; }

    /// <summary>Keys the window presses by itself on given frames (<c>--press-at F:KEY</c>, repeatable).</summary>
    public IReadOnlyList<ScriptedKeyPress> KeyPresses { get; init; } = [];

    /// <summary>UI objects the window clicks by itself from given frames (<c>--click-at F:NAME</c>, repeatable).</summary>
    public IReadOnlyList<Automation.ScriptedClick> Clicks { get; init; } = [];

    /// <summary>One line for each option given that this run ignores (window options headless, matches in a window).</summary>
    public IReadOnlyList<string> Warnings { get; init; } = [];

    public const string Usage = """
        Usage: Fernwick [options]
          --data-dir DIR      keep preferences, screenshots and downloads in DIR
          --seed N            seed the game's random source (same seed, same match)
          --fps N             cap the frame rate (default 60; 0 = uncapped)
          --window WxH        window size in pixels, 320x240 to 16384x16384 (default 1280x720)
          --frames N          quit after N frames and print frame statistics
          --screenshot PATH   save the last frame drawn as a PNG
          --skins-sheet PATH  draw every car skin in a labelled grid, save it as a PNG and quit
          --autoplay          the bot driver steers your car and the menu and end dialogs are clicked through
          --profile           at exit, print each drawing pass's mean milliseconds per frame, the draw calls and the bytes allocated
          --startup-report    print on stderr the seconds from process start to the first frame, the full loading bar and the menu
          --msaa on|off|auto  smooth edges with 4x multisampling (default auto: off when GL is software, as under Xvfb)
          --no-shadows        draw without the sun's shadow map for this run (faster on software rendering); the saved choice stays
          --headless          simulate without a window (with --matches); prints one JSON line per match
          --matches N         how many whole matches --headless plays, 1 to 100000 (default 1)
          --name NAME         save NAME (1 to 24 characters) as your name in the profile before the first match
          --ad-load-delay S   seconds an ad takes to load, 0 to 600 (default 2, or ads.json's)
          --ad-fill R         chance 0 to 1 that an ad load brings an ad (default 0.9, or ads.json's)
          --ad-video-seconds S  seconds a rewarded video runs, 0 to 600 (default 6, or ads.json's)
          --show-ad KIND      put an ad up at once to look at it: interstitial or video
          --config-server HOST[:PORT]  fetch the remote-config documents from your own server (see the README)
          --press-at F:KEY    press KEY (Escape, F3, Space, A..Z, ...) on frame F (0 is the first); repeatable
          --click-at F:NAME   click the UI object NAME (setBtn, card.closeBtn) once it shows, from frame F on; repeatable
          --help              show this text
        Exit codes: 0 done, 1 could not run or save, 2 bad option.
        """;

    /// <summary>The smallest and largest window sizes the screens are laid out for.</summary>
    public const int MinWindowWidth = 320;
    public const int MinWindowHeight = 240;
    public const int MaxWindowSide = 16384;
    private const int MaxMatches = 100_000;

    /// <summary>The longest name the option takes, in characters as shown; a longer one would crowd the name tag.</summary>
    public const int MaxUserNameLength = 24;

    // What only the window uses: given with --headless, each is ignored, and said so.
    private static readonly string[] WindowOnly = ["--window", "--fps", "--frames", "--screenshot", "--skins-sheet", "--no-shadows", "--profile", "--startup-report", "--msaa", "--show-ad", "--press-at", "--click-at", "--config-server"];

    /// <summary>Reads the options; throws <see cref="FormatException"/> with a readable message on a bad one.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        var given = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            options = arg switch
            {
                "--data-dir" => options with { DataDir = PathValue(args, ref i, arg) },
                "--seed" => options with { Seed = Integer(args, ref i, arg, int.MinValue, int.MaxValue) },
                "--fps" => options with { Fps = Integer(args, ref i, arg, 0, int.MaxValue), FpsGiven = true },
                "--frames" => options with { Frames = Integer(args, ref i, arg, 0, int.MaxValue) },
                "--screenshot" => options with { ScreenshotPath = PathValue(args, ref i, arg) },
                "--skins-sheet" => options with { SkinsSheetPath = PathValue(args, ref i, arg) },
                "--window" => WithWindow(options, Value(args, ref i, arg)),
                "--headless" => options with { Headless = true },
                "--autoplay" => options with { Autoplay = true },
                "--no-shadows" => options with { Shadows = false },
                "--profile" => options with { Profile = true },
                "--startup-report" => options with { StartupReport = true },
                "--msaa" => options with { Multisampling = OnOffAuto(Value(args, ref i, arg), arg) },
                "--matches" => options with { Matches = Integer(args, ref i, arg, 1, MaxMatches) },
                "--name" => options with { UserName = UserNameValue(args, ref i, arg) },
                "--ad-load-delay" => options with { AdLoadDelaySeconds = Number(args, ref i, arg, 0, AdStandInSettings.MaxSeconds) },
                "--ad-fill" => options with { AdFillRate = Number(args, ref i, arg, 0, 1) },
                "--ad-video-seconds" => options with { AdVideoSeconds = Number(args, ref i, arg, 0, AdStandInSettings.MaxSeconds) },
                "--show-ad" => options with { ShowAd = AdKind(Value(args, ref i, arg), arg) },
                "--config-server" => options with { ConfigServer = ServerValue(Value(args, ref i, arg), arg) },
                "--press-at" => options with { KeyPresses = [.. options.KeyPresses, KeyPress(Value(args, ref i, arg), arg)] },
                "--click-at" => options with { Clicks = [.. options.Clicks, Click(Value(args, ref i, arg), arg)] },
                "--help" or "-h" => options with { ShowHelp = true },
                _ => throw new FormatException($"Unknown option '{arg}'."),
            };
            if (!given.Contains(arg))
            {
                given.Add(arg);
            }
        }
        return options with { Warnings = Ignored(options, given) };
    }

    /// <summary>Options that do nothing in this kind of run: said once each, so a mistyped run is noticed.</summary>
    private static List<string> Ignored(LaunchOptions options, List<string> given)
    {
        var warnings = new List<string>();
        foreach (var option in given)
        {
            if (options.Headless && Array.IndexOf(WindowOnly, option) >= 0)
            {
                warnings.Add($"{option} is for the window and is ignored with --headless.");
            }
            else if (!options.Headless && option == "--matches")
            {
                warnings.Add("--matches is ignored without --headless: the window plays one match at a time.");
            }
        }
        return warnings;
    }

    /// <summary>The ad stand-ins' settings: <paramref name="fromFile"/> with the command line's values over it.</summary>
    public AdStandInSettings AdSettingsOver(AdStandInSettings fromFile)
    {
        ArgumentNullException.ThrowIfNull(fromFile);
        return fromFile with
        {
            LoadDelaySeconds = AdLoadDelaySeconds ?? fromFile.LoadDelaySeconds,
            FillRate = AdFillRate ?? fromFile.FillRate,
            VideoSeconds = AdVideoSeconds ?? fromFile.VideoSeconds,
        };
    }

    private static Automation.ScriptedClick Click(string value, string name)
    {
        var colon = value.IndexOf(':', StringComparison.Ordinal);
        if (colon > 0
            && int.TryParse(value.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out var frame)
            && value.Length > colon + 1
            && Array.TrueForAll(value[(colon + 1)..].Split('.'), static part => part.Length > 0))
        {
            return new Automation.ScriptedClick(frame, value[(colon + 1)..]);
        }
        throw new FormatException($"{name} takes FRAME:NAME, such as 60:setBtn or 90:card.closeBtn (got '{value}').");
    }

    private static ScriptedKeyPress KeyPress(string value, string name)
    {
        var colon = value.IndexOf(':', StringComparison.Ordinal);
        if (colon > 0
            && int.TryParse(value.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out var frame)
            && Enum.TryParse<Key>(value.AsSpan(colon + 1), ignoreCase: true, out var key)
            && key != Key.None
            && Enum.IsDefined(key)
            && !char.IsAsciiDigit(value[colon + 1]))
        {
            return new ScriptedKeyPress(frame, key);
        }
        throw new FormatException($"{name} takes FRAME:KEY, such as 300:Escape or 30:F3 (got '{value}').");
    }

    private static string ServerValue(string value, string name) => RemoteConfigServers.IsHostAndPort(value)
        ? value
        : throw new FormatException($"{name} takes a host name or IP address with an optional port, such as 192.168.1.20:8000 (got '{value}').");

    private static string AdKind(string value, string name) => value is "interstitial" or "video"
        ? value
        : throw new FormatException($"{name} takes interstitial or video (got '{value}').");

    private static double Number(IReadOnlyList<string> args, ref int i, string name, double min, double max)
    {
        var text = Value(args, ref i, name);
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !(value >= min && value <= max))
        {
            throw new FormatException($"{name} takes a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)} (got '{text}').");
        }
        return value;
    }

    private static LaunchOptions WithWindow(LaunchOptions options, string value)
    {
        // The window's own reader takes WIDTHxHEIGHT; the game adds the sizes it can lay its screens out in.
        if (!Platform.Window.DesktopOptions.TryParseWindowSize(value, out var w, out var h)
            || w < MinWindowWidth || h < MinWindowHeight || w > MaxWindowSide || h > MaxWindowSide)
        {
            throw new FormatException(
                $"--window takes WIDTHxHEIGHT from {MinWindowWidth}x{MinWindowHeight} to {MaxWindowSide}x{MaxWindowSide} (got '{value}').");
        }
        return options with { WindowWidth = w, WindowHeight = h, WindowGiven = true };
    }

    private static bool? OnOffAuto(string value, string name) => value switch
    {
        "on" => true,
        "off" => false,
        "auto" => null,
        _ => throw new FormatException($"{name} takes on, off or auto (got '{value}')."),
    };

    private static string Value(IReadOnlyList<string> args, ref int i, string name)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new FormatException($"{name} needs a value.");
        }
        return args[++i];
    }

    private static string PathValue(IReadOnlyList<string> args, ref int i, string name)
    {
        var path = Value(args, ref i, name);
        // An empty path would otherwise reach Path.GetFullPath and end the game with an exception.
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0', StringComparison.Ordinal))
        {
            throw new FormatException($"{name} needs a path (got '{path.Replace("\0", "\\0", StringComparison.Ordinal)}').");
        }
        return path;
    }

    private static string UserNameValue(IReadOnlyList<string> args, ref int i, string name)
    {
        var value = Value(args, ref i, name);
        var length = new StringInfo(value).LengthInTextElements;
        if (string.IsNullOrWhiteSpace(value) || length > MaxUserNameLength)
        {
            var got = string.IsNullOrWhiteSpace(value) ? "a blank name" : $"{length} characters";
            throw new FormatException($"{name} takes a name of 1 to {MaxUserNameLength} characters (got {got}).");
        }
        return value;
    }

    private static int Integer(IReadOnlyList<string> args, ref int i, string name, int min, int max)
    {
        var text = Value(args, ref i, name);
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
        {
            throw new FormatException($"{name} takes a whole number{Range(min, max)} (got '{text}').");
        }
        return value;
    }

    private static string Range(int min, int max) => (min, max) switch
    {
        (int.MinValue, int.MaxValue) => "",
        (_, int.MaxValue) => $" of {min} or more",
        _ => $" from {min} to {max}",
    };
}
