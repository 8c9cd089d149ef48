using System.Numerics;
using Fernwick.Platform.Clock;
using Fernwick.Platform.Input;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Services;
using Fernwick.Platform.Services.Ads;
using Fernwick.Platform.UI;

namespace Fernwick.Platform.Hosting;

/// <summary>
/// Runs the engine without a display on a manual clock: the same loop as the window, no drawing. A player's mouse
/// and keyboard (<see cref="Click(UiObject)"/>, <see cref="TouchDown"/>, <see cref="Hold"/> and the rest) act on the
/// frames that follow, as the window would deliver them.
/// </summary>
/// <remarks>
/// It has no 3D. Only what the game asks to be painted is painted, on the CPU at the end of the frame: objects in
/// painting mode, and screen captures to files, which are the UI (without its texts) over the sky colour.
/// </remarks>
public sealed class HeadlessHost
{
    private readonly HeadlessHands _hands;
    private readonly HeadlessFrameEnd _frameEnd = new();

    /// <summary>A host with a fresh engine; the wall clock starts at <paramref name="clockStartUtc"/> (2026-01-01 by default).</summary>
    public HeadlessHost(string dataDirectory, int seed = 1, DateTime? clockStartUtc = null, AdStandInSettings? ads = null)
        : this(DataFolders.At(dataDirectory), seed, clockStartUtc, ads)
    {
    }

    /// <summary>
    /// A host whose engine keeps its data in <paramref name="folders"/>; <paramref name="ads"/> tunes the ad stand-ins
    /// (their defaults when null); <paramref name="clipboard"/> stands in for the desktop's clipboard when given;
    /// <paramref name="links"/> takes the links the game opens (when null, none is opened: a headless run never starts a browser);
    /// <paramref name="shareSheet"/> stands in for the share sheet when given.
    /// </summary>
    public HeadlessHost(
        DataFolders folders, int seed = 1, DateTime? clockStartUtc = null, AdStandInSettings? ads = null, IClipboard? clipboard = null, ILinkOpener? links = null,
        IShareSheet? shareSheet = null)
    {
        Clock = new ManualClock(clockStartUtc ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        Engine = new Engine(new EngineOptions(folders)
        {
            Seed = seed,
            Clock = Clock,
            Ads = ads,
            Clipboard = clipboard,
            LinkOpener = links ?? new NoLinkOpener(),
            ShareSheet = shareSheet,
        });
        _hands = new HeadlessHands(Engine);
    }

    /// <summary>The engine this host drives.</summary>
    public Engine Engine { get; }

    /// <summary>The wall clock, moved along with every frame.</summary>
    public ManualClock Clock { get; }

    /// <summary>Runs one frame of <paramref name="seconds"/>; the wall clock moves by the same amount.</summary>
    public void RunFrame(float seconds = GameTime.FixedStep)
    {
        _hands.FillInput();
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        Engine.RunFrame(seconds);
        _frameEnd.Run(Engine);
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="seconds"/> each.</summary>
    public void RunFrames(int count, float seconds = GameTime.FixedStep)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame(seconds);
        }
    }

    /// <summary>Runs frames of one fixed step each, so exactly <paramref name="count"/> fixed steps happen.</summary>
    public void RunFixedSteps(int count) => RunFrames(count, GameTime.FixedStep);

    /// <summary>Runs fixed-step frames until <paramref name="condition"/> holds or <paramref name="maxSteps"/> pass; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxSteps)
    {
        for (var i = 0; i < maxSteps; i++)
        {
            if (condition())
            {
                return true;
            }
            RunFrame();
        }
        return condition();
    }

    /// <summary>Clicks the middle of <paramref name="target"/>: the press on the next frame, the release on the one after.</summary>
    /// <remarks>Like a player's click it lands on whatever is on top there; the target must hang from this engine's UI.</remarks>
    public void Click(UiObject target)
    {
        if (!HangsFromUi(target))
        {
            throw new ArgumentException($"'{target.Name}' is not in this engine's UI, so it is nowhere on screen.", nameof(target));
        }
        _hands.Click(target.LocalToRoot(new Vector2(target.Width, target.Height) * 0.5f));
    }

    /// <summary>Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>) in UI units and turns the wheel there on that frame; positive notches scroll up.</summary>
    public void Scroll(float x, float y, float notches) => _hands.Scroll(new Vector2(x, y), notches);

    /// <summary>Moves the pointer to the middle of <paramref name="target"/> and turns the wheel there; positive notches scroll up.</summary>
    public void Scroll(UiObject target, float notches)
    {
        if (!HangsFromUi(target))
        {
            throw new ArgumentException($"'{target.Name}' is not in this engine's UI, so it is nowhere on screen.", nameof(target));
        }
        _hands.Scroll(target.LocalToRoot(new Vector2(target.Width, target.Height) * 0.5f), notches);
    }

    /// <summary>Clicks at (<paramref name="x"/>, <paramref name="y"/>) in UI units: the press on the next frame, the release on the one after.</summary>
    public void Click(float x, float y) => _hands.Click(new Vector2(x, y));

    /// <summary>The mouse (touch 0) goes down at (<paramref name="x"/>, <paramref name="y"/>) in UI units on the next free frame.</summary>
    public void TouchDown(float x, float y) => _hands.TouchDown(new Vector2(x, y));

    /// <summary>The mouse moves to (<paramref name="x"/>, <paramref name="y"/>) in UI units on the next free frame, held or not as it was.</summary>
    public void TouchMove(float x, float y) => _hands.TouchMove(new Vector2(x, y));

    /// <summary>The mouse button comes up where the pointer is, on the next free frame.</summary>
    public void TouchUp() => _hands.TouchUp();

    /// <summary>The key goes down on the next frame and stays down over the frames after, until <see cref="Release"/>.</summary>
    public void Hold(Key key) => _hands.Hold(key);

    /// <summary>The held key comes up on the next frame.</summary>
    public void Release(Key key) => _hands.Release(key);

    /// <summary>The characters of <paramref name="text"/> are typed on the next frame, as a keyboard's layout gives them.</summary>
    /// <remarks>A lone surrogate in the text throws, as no keyboard types one.</remarks>
    public void Type(string text) => _hands.Type(text);
    /// <summary>The window loses (false) or regains (true) the keyboard focus on the next frame.</summary>
    public void SetFocused(bool focused) => _hands.SetFocused(focused);

    /// <summary>True once the game has asked to quit; a headless run carries on, so tests can read it.</summary>
    public bool QuitRequested => Engine.QuitRequested;

    private bool HangsFromUi(UiObject target)
    {
        var top = target;
        while (top.Parent is not null)
        {
            top = top.Parent;
        }
        return top == Engine.Ui;
    }
}
