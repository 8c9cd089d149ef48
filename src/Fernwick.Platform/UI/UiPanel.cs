using Fernwick.Platform.Loop;
using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.UI;

/// <summary>A UI component shown for a scene object: made at wake, shown while the object is active, gone with it.</summary>
/// <remarks>Set <see cref="Package"/> and <see cref="ComponentName"/> before the object wakes (in its template).</remarks>
public sealed class UiPanel : Component
{
    private int _sortingOrder;

    /// <summary>The UI package the component comes from.</summary>
    public string Package { get; set; } = string.Empty;

    /// <summary>The component's name in its package.</summary>
    public string ComponentName { get; set; } = string.Empty;

    /// <summary>The component, made at wake and placed in the engine's UI root; null when the package names nothing.</summary>
    public UiComponent? UI { get; private set; }

    /// <summary>Where the component sorts among the root's children.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            if (UI is not null)
            {
                UI.SortingOrder = value;
            }
        }
    }

    /// <summary>Makes the component now if wake has not yet; other components' wake may need it first.</summary>
    public UiComponent? CreateUI()
    {
        if (UI is not null || IsDestroyed)
        {
            return UI;
        }
        UI = Engine.UiPackages.CreateObject(Package, ComponentName);
        if (UI is null)
        {
            return null;
        }
        UI.SortingOrder = _sortingOrder;
        UI.Visible = SceneObject.ActiveInHierarchy;
        Engine.Ui.AddChild(UI);
        return UI;
    }

    /// <inheritdoc/>
    protected internal override void Awake() => CreateUI();

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (UI is not null)
        {
            UI.Visible = true;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        if (UI is not null)
        {
            UI.Visible = false;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy()
    {
        UI?.Dispose();
        UI = null;
    }
}
