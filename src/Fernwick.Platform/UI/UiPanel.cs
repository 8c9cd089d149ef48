using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.UI;

// SHELL: to be replaced by the UI helper — a UI component shown for a scene object.
public sealed class UiPanel : Component
{
    public string Package { get; set; } = string.Empty;

    public string ComponentName { get; set; } = string.Empty;

    public UiComponent? UI { get; private set; }

    protected internal override void Awake() => UI = UiPackages.CreateObject(Package, ComponentName);
}
