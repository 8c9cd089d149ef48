using Fernwick.Assets;
using Fernwick.Platform.Services.Ads;
using Fernwick.Platform.UI;

namespace Fernwick.Engine.Ad;

/// <summary>One ad on screen: the card drives along, the bar fills, and the close button comes when the network says.</summary>
public sealed class AdOverlay : IAdOverlay
{
    private readonly UiComponent _view;
    private readonly UiComponent _card;
    private readonly UiObject _car;
    private readonly UiObject _progress;
    private readonly float _carX;
    private UiButton? _closeButton;
    private float _seconds;

    public AdOverlay(UiComponent view)
    {
        ArgumentNullException.ThrowIfNull(view);
        _view = view;
        _card = (UiComponent)view.GetChild(UiPackageAds.CardName)!;
        _car = _card.GetChild(UiPackageAds.CarName)!;
        _progress = _card.GetChild(UiPackageAds.ProgressFill)!;
        _carX = _car.X;
        _card.Alpha = 0f;
    }

    /// <summary>The ad's full-screen view, on top of the UI until it closes.</summary>
    public UiComponent View => _view;

    public bool IsCloseClicked { get; private set; }

    public void ShowCloseButton()
    {
        if (_closeButton is not null)
        {
            return;
        }
        var button = UiPackageAds.BuildCloseButton();
        button.SetPosition(_view.Width - UiPackageAds.CloseSize - UiPackageAds.CloseMargin, UiPackageAds.CloseMargin);
        _view.AddChild(button);
        button.AddRelation(_view, RelationType.Right);
        button.OnClick += OnCloseClicked;
        _closeButton = button;
    }

    public void Advance(float seconds, float progress)
    {
        _seconds += seconds;
        _card.Alpha = MathF.Min(1f, _seconds * 4f);
        // The car rocks and edges back and forth on its stage, as if idling before a race.
        _car.X = _carX + (MathF.Sin(_seconds * 2.2f) * 18f);
        _car.Rotation = MathF.Sin(_seconds * 3.1f) * 4f;
        _progress.Width = UiPackageAds.ProgressWidth * Math.Clamp(progress, 0f, 1f);
    }

    public void Close()
    {
        _view.RemoveFromParent();
        _view.Dispose();
    }

    private void OnCloseClicked() => IsCloseClicked = true;
}
