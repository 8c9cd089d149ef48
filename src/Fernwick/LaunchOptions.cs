using System.Globalization;

namespace Fernwick;

/// <summary>The command line: where data lives, the seed, the frame cap, the window size and the automation switches.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public int Fps { get; init; } = 60;
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    public int Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? SkinsSheetPath { get; init; }
    public bool ShowHelp { get; init; }
    public bool Headless { get; init; }
    public int Matches { get; init; } = 1;
    public bool Autoplay { get; init; }
    public bool Shadows { get; init; } = true;

    public const string Usage = """
        Usage: Fernwick [options]
          --data-dir DIR      keep preferences, screenshots and downloads in DIR
          --seed N            seed the game's random source (same seed, same match)
          --fps N             cap the frame rate (default 60; 0 = uncapped)
          --window WxH        window size in pixels (default 1280x720)
          --frames N          quit after N frames and print frame statistics
          --screenshot PATH   save the last frame drawn as a PNG
          --skins-sheet PATH  draw every car skin in a labelled grid, save it as a PNG and quit
          --autoplay          the bot driver steers your car and the title card starts the match
          --no-shadows        draw without the sun's shadow map (faster on software rendering)
          --headless          simulate without a window (with --matches); prints one JSON line per match
          --matches N         how many whole matches --headless plays (default 1)
          --help              show this text
        """;

    /// <summary>Reads the options; throws <see cref="FormatException"/> with a readable message on a bad one.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            options = arg switch
            {
                "--data-dir" => options with { DataDir = Value(args, ref i, arg) },
                "--seed" => options with { Seed = Integer(args, ref i, arg, int.MinValue) },
                "--fps" => options with { Fps = Integer(args, ref i, arg, 0) },
                "--frames" => options with { Frames = Integer(args, ref i, arg, 0) },
                "--screenshot" => options with { ScreenshotPath = Value(args, ref i, arg) },
                "--skins-sheet" => options with { SkinsSheetPath = Value(args, ref i, arg) },
                "--window" => WithWindow(options, Value(args, ref i, arg)),
                "--headless" => options with { Headless = true },
                "--autoplay" => options with { Autoplay = true },
                "--no-shadows" => options with { Shadows = false },
                "--matches" => options with { Matches = Integer(args, ref i, arg, 1) },
                "--help" or "-h" => options with { ShowHelp = true },
                _ => throw new FormatException($"Unknown option '{arg}'."),
            };
        }
        return options;
    }

    private static LaunchOptions WithWindow(LaunchOptions options, string value)
    {
        // The window's own reader takes WIDTHxHEIGHT; the game adds the sizes it can lay its screens out in.
        if (!Platform.Window.DesktopOptions.TryParseWindowSize(value, out var w, out var h)
            || w < 320 || h < 240 || w > 16384 || h > 16384)
        {
            throw new FormatException($"--window takes WIDTHxHEIGHT, at least 320x240 (got '{value}').");
        }
        return options with { WindowWidth = w, WindowHeight = h };
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string name)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new FormatException($"{name} needs a value.");
        }
        return args[++i];
    }

    private static int Integer(IReadOnlyList<string> args, ref int i, string name, int min)
    {
        var text = Value(args, ref i, name);
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) || value < min)
        {
            throw new FormatException($"{name} takes a whole number{(min == 0 ? " of 0 or more" : "")} (got '{text}').");
        }
        return value;
    }
}
