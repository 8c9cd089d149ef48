using Fernwick.Platform.UI;

namespace Fernwick.Engine.UI;

/// <summary>Hides a screen's children while a dialog is open and brings back exactly those that were visible.</summary>
/// <remarks>One saved state at a time: hiding again before a restore replaces it.</remarks>
public sealed class UiHideAndShow
{
    public readonly Dictionary<string, bool> _hideCompponentMap = new(16, StringComparer.Ordinal);
    public UiComponent _component;

    public UiHideAndShow(UiComponent component) => _component = component;

    /// <summary>Remembers every direct child's visibility and hides all but those in <paramref name="ignore"/> (by identity).</summary>
    public void HideComponentChildren(params UiObject[]? ignore)
    {
        _hideCompponentMap.Clear();
        for (var i = 0; i < _component.NumChildren; i++)
        {
            var child = _component.GetChildAt(i);
            _hideCompponentMap[child.Name] = child.Visible;
            if (!IsIgnored(child, ignore))
            {
                child.Visible = false;
            }
        }
    }

    /// <summary>Sets each child named in the saved state back to its saved visibility; children added since stay as they are.</summary>
    public void RestoreLastTimeShowStatus()
    {
        for (var i = 0; i < _component.NumChildren; i++)
        {
            var child = _component.GetChildAt(i);
            if (_hideCompponentMap.TryGetValue(child.Name, out var visible))
            {
                child.Visible = visible;
            }
        }
    }

    private static bool IsIgnored(UiObject child, UiObject[]? ignore)
    {
        if (ignore is null)
        {
            return false;
        }
        for (var i = 0; i < ignore.Length; i++)
        {
            if (ReferenceEquals(ignore[i], child))
            {
                return true;
            }
        }
        return false;
    }
}
