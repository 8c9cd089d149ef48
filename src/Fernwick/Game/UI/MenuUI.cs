using Fernwick.Assets;
using Fernwick.Engine;
using Fernwick.Game.Core;
using Fernwick.Platform.UI;

namespace Fernwick.Game.UI;

/// <summary>The menu screen. For now a title card over the ground with the start button.</summary>
/// <remarks>The player's name, gold, car view, shop and the other buttons arrive with the full menu.</remarks>
public sealed partial class MenuUI : SingletonBehaviour<MenuUI>
{
    public UiComponent? _uiView;
    public UiButton? _startBtn;

    protected override void Start()
    {
        _uiView = Engine.UiPackages.CreateObject(UiPackageUI.Package, UiPackageUI.Menu);
        if (_uiView is null)
        {
            return;
        }
        Engine.Ui.AddChild(_uiView);
        _uiView.MakeFullScreen(keepFullScreen: true);
        _startBtn = _uiView.GetChild("startBtn") as UiButton;
        if (_startBtn is not null)
        {
            _startBtn.OnClick += OnStartClick;
        }
    }

    public void ShowUI()
    {
        if (_uiView is not null)
        {
            _uiView.Visible = true;
        }
    }

    public void HideUI()
    {
        if (_uiView is not null)
        {
            _uiView.Visible = false;
        }
    }

    /// <summary>Refreshes the free-gold timer; it arrives with the reward dialog.</summary>
    public void UpdateRewardUI()
    {
    }

    /// <summary>The start button: a new match behind the searching overlay.</summary>
    public void OnStartClick() => GameManager.inst?.SearchPlayerStartGame();
}
