using System.Runtime.CompilerServices;
using Fernwick.Platform.UI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Lang;

/// <summary>One engine's number templates, by text field; a field gone from the UI takes its template with it.</summary>
public sealed class FormatCaches
{
    public readonly ConditionalWeakTable<UiText, string> Templates = new();

    public static FormatCaches Of(PlatformEngine engine) => engine.GetOrAddLocal(static _ => new FormatCaches());
}
