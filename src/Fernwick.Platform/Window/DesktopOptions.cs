using System.Globalization;

namespace Fernwick.Platform.Window;

/// <summary>How the desktop window runs: its size, frame cap, run length and final screenshot.</summary>
public sealed record DesktopOptions
{
    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Frame cap per second; 0 runs uncapped; null keeps the cap the game asks of the engine (<see cref="Loop.Engine.TargetFrameRate"/>).</summary>
    public int? TargetFps { get; init; }

    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    /// <summary>Where to save the last frame drawn as PNG before quitting; null saves nothing.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Smooths edges with 4× multisampling when true; null (the default) smooths them unless the GL will be software
    /// (Xvfb, Mesa told to), which pays several milliseconds a frame for it.
    /// </summary>
    public bool? Antialiasing { get; init; }

    /// <summary>Times each part of the frame and prints the means as a table at exit, after the frame statistics.</summary>
    public bool Profile { get; init; }

    /// <summary>Keys pressed by the window itself on given frames, over what the keyboard reads.</summary>
    public IReadOnlyList<ScriptedKeyPress> KeyPresses { get; init; } = [];

    /// <summary>Window title.</summary>
    public string Title { get; init; } = "Fernwick";

    /// <summary>Reads a window size "WxH" (as in <c>--window 1600x900</c>); false when it is not two positive integers.</summary>
    public static bool TryParseWindowSize(string? text, out int width, out int height)
    {
        width = 0;
        height = 0;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }
        var separator = text.AsSpan().IndexOfAny('x', 'X');
        if (separator < 0)
        {
            return false;
        }
        const NumberStyles digits = NumberStyles.None;
        if (!int.TryParse(text.AsSpan(0, separator), digits, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(text.AsSpan(separator + 1), digits, CultureInfo.InvariantCulture, out var h)
            || w <= 0 || h <= 0)
        {
            return false;
        }
        width = w;
        height = h;
        return true;
    }
}
