using Fernwick.Platform.UI;

namespace Fernwick.Tests;

/// <summary>Finds UI the way a player does: among what is shown, by the words on it.</summary>
public static class ShownUi
{
    /// <summary>The first shown button under <paramref name="parent"/> whose title reads <paramref name="title"/>, or null.</summary>
    public static UiButton? Button(UiComponent parent, string title)
    {
        for (var i = 0; i < parent.NumChildren; i++)
        {
            var child = parent.GetChildAt(i);
            if (!child.IsShown || child.Alpha <= 0f)
            {
                continue;
            }
            if (child is UiButton button && button.Title == title)
            {
                return button;
            }
            if (child is UiComponent component && Button(component, title) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
