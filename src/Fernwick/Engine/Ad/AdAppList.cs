using Fernwick.Engine.Utils;
using Fernwick.Engine.Utils.RemoteConfig;
using Fernwick.Platform.Tweening;
using Fernwick.Platform.UI;

namespace Fernwick.Engine.Ad;

/// <summary>
/// Turns a UI list of the maker's apps into a rotating strip of store links: every three seconds it scrolls on to
/// the next app, and a click opens the app's store page. Each item is a button whose title is the app's Android
/// package name and whose object name is its app-store id.
/// </summary>
/// <remarks>Shown only while the remote config's "isAppIconList" is "1". No screen of this game holds such a list.</remarks>
public sealed class AdAppList : BaseBehaviour
{
    public const float FirstTurnSeconds = 2f;
    public const float TurnEverySeconds = 3f;
    public const float TurnScrollSeconds = 0.4f;

    /// <summary>The app store's app page on an iPhone, followed by the app's store id.</summary>
    public const string AppStorePagePrefix = "itms-apps://itunes.apple.com/us/app/id";

    public UiList? appList;
    public bool isShow;

    private int _page;
    private double _nextTurnAt = double.PositiveInfinity;
    private FloatTween? _scrollTween;
    private Action<float>? _setScroll;

    /// <summary>Takes <paramref name="list"/> over: this game's own entry leaves it, then it shows when the remote config allows.</summary>
    public void SetAdAppList(UiList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        appList = list;
        list.Visible = false;
        for (var i = 0; i < list.NumItems; i++)
        {
            var item = list.GetItemAt(i);
            if (item.Name == AppConfig.iosAppID || (item is UiButton button && button.Title == AppConfig.androidPackName))
            {
                list.RemoveItemAt(i);
                break;
            }
        }
        ShowAppList();
    }

    private void ShowAppList()
    {
        if (appList is not { } list)
        {
            return;
        }
        if (!AppRemoteConfig.inst.isTrueOrFalse("isAppIconList", "0"))
        {
            isShow = false;
            list.Visible = false;
            return;
        }
        if (isShow)
        {
            return;
        }
        isShow = true;
        list.Visible = true;
        list.OnClickItem += ClickAdAppListItem;
        if (list.NumItems > 0)
        {
            _page = AdDraws.Of(Engine).RangeInclusive(0, list.NumItems - 1);
            list.AddSelection(_page, scrollItToView: true);
        }
        _nextTurnAt = Engine.Time.UnscaledTime + FirstTurnSeconds;
    }

    protected override void FrameUpdate()
    {
        if (!isShow || Engine.Time.UnscaledTime < _nextTurnAt)
        {
            return;
        }
        _nextTurnAt += TurnEverySeconds;
        RandApp();
    }

    /// <summary>Scrolls on to the next app, round to the first after the last.</summary>
    private void RandApp()
    {
        if (appList is not { NumItems: > 0 } list)
        {
            return;
        }
        _page = (_page + 1) % list.NumItems;
        _scrollTween?.Kill();
        _setScroll ??= list.SetScroll;
        _scrollTween = Engine.Tweens.To(list.ScrollY, list.ScrollOf(_page), TurnScrollSeconds, _setScroll).SetUpdate(unscaledTime: true);
    }

    /// <summary>Opens the clicked app's store page: the Android store's on Android, the app store's on an iPhone, none elsewhere.</summary>
    private void ClickAdAppListItem(UiObject item)
    {
        var url = string.Empty;
        if (OperatingSystem.IsAndroid() && item is UiButton button)
        {
            url = AdOwnerApp.StorePagePrefix + button.Title;
        }
        else if (OperatingSystem.IsIOS())
        {
            url = AppStorePagePrefix + item.Name;
        }
        Engine.Links.Open(url);
    }
}
