using Fernwick.Platform.UI;

namespace Fernwick.Platform.Window;

/// <summary>The calls the host makes on the UI root, gathered so they change in one place as the UI root grows.</summary>
internal static class UiBridge
{
    /// <summary>Fills this frame's UI primitives, back to front.</summary>
    public static void BuildDrawList(UiRoot root, UiDrawList list)
    {
        list.Clear();
        root.BuildDrawList(list);
    }

    /// <summary>Gives the UI root the font's measurements for layout.</summary>
    public static void SetTextMeasurer(UiRoot root, ITextMeasurer measurer)
    {
        root.TextMeasurer = measurer;
    }
}
