namespace Fernwick.Platform.UI;

/// <summary>What a click does to a button's <see cref="UiButton.Selected"/> state.</summary>
public enum UiButtonMode
{
    /// <summary>A plain push button.</summary>
    Common,
    /// <summary>A click toggles it.</summary>
    Check,
    /// <summary>A click selects it; only code deselects it.</summary>
    Radio,
}
