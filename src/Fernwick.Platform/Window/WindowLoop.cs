using System.Diagnostics;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Loop;
using Fernwick.Platform.UI;
using Fernwick.Platform.Window.Renderer;
using Raylib_cs;

namespace Fernwick.Platform.Window;

/// <summary>One open window's frame loop and the GPU resources it holds until the window closes.</summary>
internal sealed unsafe class WindowLoop : IDisposable
{
    private const float FirstFrameDelta = 1f / 60f;

    private readonly Engine _engine;
    private readonly DesktopOptions _options;
    private readonly Action<Engine, UiDrawList> _buildUi;
    private readonly FontSet _fonts;
    private readonly Utf8Cache _utf8 = new();
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly ModelViewPass _modelViews = new();
    private readonly PaintingPass _paintings;
    private readonly UiDrawList _uiList = new();
    private readonly FrameProfile? _profile;
    private readonly FramePacer _pacer;
    private readonly RaylibWindowControl _window;
    private bool _captured;

    /// <summary>True once the screenshot asked for could not be saved (the reason is already on stderr).</summary>
    public bool ScreenshotFailed { get; private set; }

    public WindowLoop(Engine engine, DesktopOptions options, Action<Engine, UiDrawList>? buildUi, RaylibWindowControl window)
    {
        _engine = engine;
        _window = window;
        engine.Window = window;
        _options = options;
        _buildUi = buildUi ?? BuildRootUi;
        _fonts = FontSet.Load();
        _profile = options.Profile ? new FrameProfile() : null;
        _pacer = new FramePacer(options.TargetFps ?? engine.TargetFrameRate);
        _scene = new SceneRenderer { Profile = _profile };
        _ui = new UiRenderer(_fonts, _utf8, new IconRegistry(), _modelViews);
        _paintings = new PaintingPass(new UiRenderer(_fonts, _utf8, new IconRegistry()));
        UiBridge.SetTextMeasurer(engine.Ui, new RaylibTextMeasurer(_fonts, _utf8));
        engine.Ui.CanShowCharacter = _fonts.CanShow;
        engine.Fonts = _fonts;
    }

    /// <summary>Render textures the model views drawn in the last frame hold, and those made in the whole run.</summary>
    public (int InUse, int Made) ModelViewTextures => (_modelViews.TexturesInUse, _modelViews.TexturesMade);

    /// <summary>The pass times of the run when <see cref="DesktopOptions.Profile"/> is on; null otherwise.</summary>
    public FrameProfile? Profile => _profile;

    /// <summary>True once the run ended because its frames were done or the game quit, not for a window opened anew.</summary>
    public bool Finished { get; private set; }

    /// <summary>Runs frames into <paramref name="stats"/> until the window closes, the run is done or the window must be opened anew.</summary>
    public void Run(FrameStats stats)
    {
        var clock = Stopwatch.StartNew();
        var previous = 0.0;
        while (!Raylib.WindowShouldClose())
        {
            if (_window.ReopenWanted)
            {
                return;
            }
            var workStart = clock.Elapsed.TotalSeconds;
            ToggleFullscreenOnF11();
            FollowWindowSize();
            InputReader.Read(_engine.Input);
            PressScriptedKeys(stats.Frames);
            var frameStart = _profile is null ? 0 : Stopwatch.GetTimestamp();
            var allocatedBefore = _profile is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
            var fixedSteps = _engine.Time.FixedStepCount;
            _engine.RunFrame(stats.Frames == 0 ? FirstFrameDelta : Raylib.GetFrameTime());
            _engine.Audio.Update();
            if (_profile is not null)
            {
                var lap = frameStart;
                _profile.Lap(FramePass.Update, ref lap);
            }
            // The game asked to quit: this frame is drawn and is the last.
            var last = (_options.Frames > 0 && stats.Frames + 1 >= _options.Frames) || _engine.QuitRequested;
            DrawFrame(capture: last && _options.ScreenshotPath is not null);
            // The swap ends the frame's work; the cap's wait comes after it and is left out of the profile.
            _profile?.AddAllocated(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            _profile?.EndFrame(Stopwatch.GetTimestamp() - frameStart, _scene.DrawCalls, _engine.Time.FixedStepCount - fixedSteps);
            var work = clock.Elapsed.TotalSeconds - workStart;
            // The command line's cap wins over the one the game asks the engine for.
            _pacer.SetRate(_options.TargetFps ?? _engine.TargetFrameRate);
            _pacer.WaitForDeadline();
            var now = clock.Elapsed.TotalSeconds;
            stats.Add(now - previous, work);
            previous = now;
            if (last)
            {
                break;
            }
        }
        Finished = true;
        // Closed by the player: draw the final state once more, to the screenshot.
        if (_options.ScreenshotPath is not null && !_captured)
        {
            DrawFrame(capture: true);
        }
    }

    public void Dispose()
    {
        _scene.Dispose();
        _modelViews.Dispose();
        _paintings.Dispose();
        _ui.Dispose();
        _fonts.Dispose();
    }

    private void PressScriptedKeys(int frame)
    {
        var presses = _options.KeyPresses;
        for (var i = 0; i < presses.Count; i++)
        {
            if (presses[i].Frame == frame)
            {
                _engine.Input.SetKey(presses[i].Key, true);
            }
        }
    }

    private static void BuildRootUi(Engine engine, UiDrawList list) => UiBridge.BuildDrawList(engine.Ui, list);

    private void ToggleFullscreenOnF11()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            _window.IsFullscreen = !_window.IsFullscreen;
        }
    }

    private void FollowWindowSize()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (width != _engine.Screen.Width || height != _engine.Screen.Height)
        {
            _engine.Screen.Resize(width, height);
        }
    }

    private void DrawFrame(bool capture)
    {
        var camera = _engine.MainCamera;
        // Behind an opaque full-screen screen (the garage) the scene would be drawn only to be painted over.
        var drawScene = camera is not null && camera.IsActiveAndEnabled && !_engine.Ui.IsSceneCovered;
        Raylib.BeginDrawing();
        Rlgl.EnableBackfaceCulling();
        if (drawScene)
        {
            _scene.Prepare(_engine.Render, camera!);
        }
        Raylib.ClearBackground(UiRenderer.ToColor(drawScene ? camera!.ClearColor : _engine.Render.SkyColor));
        if (drawScene)
        {
            _scene.Draw(_engine.Render, camera!);
        }
        var lap = _profile is null ? 0 : Stopwatch.GetTimestamp();
        _buildUi(_engine, _uiList);
        _modelViews.Render(_uiList);
        _ui.Draw(_uiList);
        _profile?.Lap(FramePass.Ui, ref lap);
        if (capture)
        {
            Capture(_options.ScreenshotPath!);
        }
        SaveScreenCaptures();
        FillCaptureRequests();
        // After the frame's own reads: the paintings switch the framebuffer.
        _paintings.Render(_engine.Ui);
        lap = _profile is null ? 0 : Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        _profile?.Lap(FramePass.Swap, ref lap);
    }

    /// <summary>Saves this frame, scene and UI, to the files the game asked for; a failed write is the capture's to report.</summary>
    private void SaveScreenCaptures()
    {
        if (_engine.Render.ScreenCaptures.Count > 0)
        {
            SaveScreenCapturesNow(_engine.Render.ScreenCaptures);
        }
    }

    // Apart from the check: the closure over the picture is made only in a frame that captures.
    private static void SaveScreenCapturesNow(List<ScreenCapture> captures)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            ScreenCapture.SaveAll(captures, () => EncodePng(image));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Copies this frame into the render textures the game asked for.</summary>
    private void FillCaptureRequests()
    {
        var requests = _engine.Render.CaptureRequests;
        if (requests.Count == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            for (var i = 0; i < requests.Count; i++)
            {
                requests[i].Fill(pixels, image.Width, image.Height);
            }
        }
        finally
        {
            requests.Clear();
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Saves the back buffer as PNG; when it cannot, says why on stderr in one line and marks the run failed.</summary>
    private void Capture(string path)
    {
        _captured = true;
        // The UI still sits in raylib's batch until the frame ends: flush it into the picture first.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var fullPath = Path.GetFullPath(path);
            var bytes = EncodePng(image);
            var folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            File.WriteAllBytes(fullPath, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            ScreenshotFailed = true;
            Console.Error.WriteLine($"Could not save the picture to {path}: {e.Message.ReplaceLineEndings(" ")}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static byte[] EncodePng(Image image)
    {
        var size = 0;
        byte* data;
        fixed (byte* fileType = ".png\0"u8)
        {
            data = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
        }
        if (data is null || size <= 0)
        {
            throw new InvalidOperationException("raylib could not encode the frame as PNG.");
        }
        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }
}
