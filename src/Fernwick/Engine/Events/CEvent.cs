using System.Globalization;
using Fernwick.Platform.Scenes;

namespace Fernwick.Engine.Events;

/// <summary>One posted event: a key, who sent it, a number, a parameter and a callback; pooled by the bus.</summary>
public sealed class CEvent
{
    /// <summary>A number whose meaning belongs to the key.</summary>
    public int what;

    /// <summary>Who sent it; may be empty.</summary>
    public SceneObject? sender;

    /// <summary>A parameter; may be empty.</summary>
    public object? param;

    /// <summary>The event's key.</summary>
    public string eventKey = string.Empty;

    /// <summary>Run first when the event is processed; may be empty.</summary>
    public Action? callback;

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "sender={0},param={1},what={2}", sender, param, what);
}
