namespace Fernwick.Platform.UI;

/// <summary>A component that takes clicks over its whole box; it can be a push, check or radio button.</summary>
/// <remarks>
/// A child <see cref="UiText"/> named "title" shows <see cref="Title"/>. A controller named "button" with pages
/// "up" and "down" follows the pressed and selected state.
/// </remarks>
public class UiButton : UiComponent
{
    /// <summary>Name of the text child that shows the title.</summary>
    public const string TitleChildName = "title";

    /// <summary>Name of the controller that follows the pressed and selected state.</summary>
    public const string StateControllerName = "button";

    private string _title = string.Empty;
    private bool _selected;

    /// <summary>A button; its whole box takes the pointer.</summary>
    public UiButton() => Opaque = true;

    /// <summary>What a click does to <see cref="Selected"/>.</summary>
    public UiButtonMode Mode { get; set; }

    /// <summary>The title, shown by the "title" text child when there is one.</summary>
    public string Title
    {
        get => GetChild(TitleChildName) is UiText text ? text.Text : _title;
        set
        {
            _title = value ?? string.Empty;
            if (GetChild(TitleChildName) is UiText text)
            {
                text.Text = _title;
            }
        }
    }

    /// <summary>The on state of a check or radio button.</summary>
    public bool Selected
    {
        get => _selected;
        set
        {
            _selected = value;
            ShowState();
        }
    }

    /// <summary>False keeps a click from changing <see cref="Selected"/>; the owner sets it itself.</summary>
    public bool ChangeStateOnClick { get; set; } = true;

    /// <summary>True while the pointer holds the button down.</summary>
    public bool IsDown { get; private set; }

    internal override bool TakesClicks => true;

    internal override void HandleClick()
    {
        if (ChangeStateOnClick && Mode == UiButtonMode.Check)
        {
            Selected = !_selected;
        }
        else if (ChangeStateOnClick && Mode == UiButtonMode.Radio)
        {
            Selected = true;
        }
        // As a UI framework does: every button sounds its click before its handlers run.
        Root?.PlayButtonSound();
        base.HandleClick();
    }

    internal void SetDown(bool down)
    {
        IsDown = down;
        ShowState();
    }

    private void ShowState()
    {
        var state = GetController(StateControllerName);
        if (state is null)
        {
            return;
        }
        var page = state.GetPageIndex(IsDown || _selected ? "down" : "up");
        if (page >= 0)
        {
            state.SelectedIndex = page;
        }
    }
}
