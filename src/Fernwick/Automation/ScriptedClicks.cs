using Fernwick.Platform.UI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Automation;

/// <summary>
/// Makes the command line's clicks, in order: each on the first frame from its own on which an object of its name
/// shows with nothing over its middle, at that middle, through the same pointer a player's clicks take.
/// </summary>
public sealed class ScriptedClicks
{
    private readonly PlatformEngine _engine;
    private readonly IReadOnlyList<ScriptedClick> _clicks;
    private int _next;

    private ScriptedClicks(PlatformEngine engine, IReadOnlyList<ScriptedClick> clicks)
    {
        _engine = engine;
        _clicks = clicks;
    }

    /// <summary>Starts clicking for <paramref name="engine"/>; nothing happens when <paramref name="clicks"/> is empty.</summary>
    public static void Attach(PlatformEngine engine, IReadOnlyList<ScriptedClick> clicks)
    {
        if (clicks.Count == 0)
        {
            return;
        }
        engine.AddFramePump(new ScriptedClicks(engine, clicks).Pump);
    }

    private void Pump()
    {
        if (_next >= _clicks.Count || !_engine.ScriptedPointer.IsIdle)
        {
            return;
        }
        var click = _clicks[_next];
        if (_engine.Time.FrameCount < click.Frame || FindShown(_engine.Ui, click.Target) is not { } target || !IsInFront(target))
        {
            return;
        }
        _engine.ScriptedPointer.Click(target);
        _next++;
    }

    // Nothing drawn over the object's middle (a loading screen, a veil) would take the click instead.
    private bool IsInFront(UiObject target)
    {
        var middle = target.LocalToRoot(new System.Numerics.Vector2(target.Width, target.Height) * 0.5f);
        for (UiObject? hit = _engine.Ui.HitTest(_engine.Ui.UiToWindow(middle)); hit is not null; hit = hit.Parent)
        {
            if (hit == target)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The topmost shown object under <paramref name="parent"/> whose path ends with <paramref name="target"/>, or null.</summary>
    public static UiObject? FindShown(UiComponent parent, string target)
    {
        // Later children draw over earlier ones: look from the last.
        for (var i = parent.NumChildren - 1; i >= 0; i--)
        {
            var child = parent.GetChildAt(i);
            if (!child.IsShown)
            {
                continue;
            }
            if (child is UiComponent component && FindShown(component, target) is { } inner)
            {
                return inner;
            }
            if (PathEndsWith(child, target))
            {
                return child;
            }
        }
        return null;
    }

    private static bool PathEndsWith(UiObject obj, string target)
    {
        var end = target.Length;
        UiObject? at = obj;
        while (at is not null)
        {
            var start = target.LastIndexOf('.', end - 1);
            var segment = target.AsSpan(start + 1, end - start - 1);
            if (!segment.SequenceEqual(at.Name))
            {
                return false;
            }
            if (start < 0)
            {
                return true;
            }
            end = start;
            at = at.Parent;
        }
        return false;
    }
}
