using Fernwick.Assets;
using Fernwick.Engine.Pools;
using Fernwick.Platform.UI;

namespace Fernwick.Game.Core;

/// <summary>The floating name tag above a car: a pill in the UI that the car places every step.</summary>
public sealed class PlayerName : PoolObject
{
    public UiText? _userNameTxt;
    public string _name = string.Empty;
    public UiComponent? _uiView;

    protected override void OnCreate()
    {
        if (_userNameTxt is not null)
        {
            return;
        }
        _uiView = SceneObject.GetComponent<UiPanel>()?.CreateUI();
        _userNameTxt = _uiView?.GetChild(NameTagAssets.TextChildName) as UiText;
    }

    /// <summary>Shows the name and makes the tag visible.</summary>
    public void SetUserName(string name)
    {
        _name = name ?? string.Empty;
        if (_userNameTxt is not null && _uiView is not null)
        {
            _userNameTxt.Text = _name;
            NameTagAssets.FitToText(_uiView, _userNameTxt);
        }
        ShowUI();
    }

    /// <summary>The name shown.</summary>
    public string GetUserName() => _name;

    /// <summary>Places the tag in UI-root coordinates: centred on x, its bottom at y.</summary>
    public void SetXY(float x, float y) => _uiView?.SetPosition(x - (_uiView.Width / 2f), y - _uiView.Height);

    // Parked off-screen rather than deactivated, the tag must still vanish.
    public override void OnScreenOut() => HideUI();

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
}
