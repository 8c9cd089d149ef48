using System.Globalization;
using Fernwick.Assets;
using Fernwick.Engine.Utils;
using Fernwick.Platform.UI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.UI;

/// <summary>
/// Shares the player's score: a text from the run configuration in the player's language, with the store link, and a
/// picture (the score card painted alone, or else a screenshot) through the system share sheet.
/// </summary>
/// <remarks>One per engine, made on first use.</remarks>
public sealed class CommonShareUI
{
    /// <summary>The run configuration's section of share texts, one key per language code.</summary>
    public const string ShareStringSection = "ShareString";

    /// <summary>The language whose share text stands in for a language without one.</summary>
    public const string FallbackLanguage = "en";

    public string _screenSavePath;
    public string _defaultTxt = "Share a super fun game!";
    public string _pgkName = UiPackageUI.Package;
    public UiComponent? _sharePhotoCom;
    public int _score;

    private CommonShareUI(PlatformEngine engine) =>
        _screenSavePath = Path.Combine(engine.DataFolders.PersistentDataPath, Platform.Services.StandInShareSheet.PictureName);

    /// <summary>The running engine's share dialog.</summary>
    public static CommonShareUI inst => PlatformEngine.Running.GetOrAddLocal(static e => new CommonShareUI(e));

    /// <summary>
    /// Starts a share of the score <paramref name="clickShareCallback"/> gives (0 without one); with
    /// <paramref name="isComToPng"/> the score card is painted into the picture, after <paramref name="iniComCallback"/>
    /// has filled it.
    /// </summary>
    public void ShowShareUI(Func<int>? clickShareCallback, bool isComToPng, Action<UiComponent>? iniComCallback)
    {
        _score = 0;
        if (clickShareCallback is not null)
        {
            _score = clickShareCallback();
        }
        var engine = PlatformEngine.Running;
        if (!isComToPng || !engine.UiPackages.Contains(_pgkName, UiPackageUIShare.SharePhoto))
        {
            Share();
            return;
        }
        if (_sharePhotoCom is null)
        {
            _sharePhotoCom = engine.UiPackages.CreateObject(_pgkName, UiPackageUIShare.SharePhoto);
            if (_sharePhotoCom is null)
            {
                Share();
                return;
            }
            // Far off the window: it is painted alone, never seen in place.
            _sharePhotoCom.SetPosition(-10000, -10000);
        }
        engine.Ui.AddChild(_sharePhotoCom);
        if (_sharePhotoCom.GetChild(UiPackageUIShare.ScoreText) is UiText txt)
        {
            txt.Text = _score.ToString(CultureInfo.InvariantCulture);
        }
        iniComCallback?.Invoke(_sharePhotoCom);
        UiUtils.StartUiSaveScreenshot(_sharePhotoCom, _screenSavePath, OnCardSaved);
    }

    /// <summary>The share text in the language in force, "{0}" replaced by the score.</summary>
    /// <remarks>A language without an entry takes the English one, and without that the default text; an empty entry is the default text too.</remarks>
    public string GetShareTxt()
    {
        var lang = Lang.Lang.GetNowLanguage();
        var section = ConfigManager.inst.ini.GetSectionName(ShareStringSection);
        if (!section.TryGetValue(lang, out var text) && !section.TryGetValue(FallbackLanguage, out text))
        {
            text = _defaultTxt;
        }
        if (string.IsNullOrEmpty(text))
        {
            text = _defaultTxt;
        }
        // Replaced, not formatted: a text with other braces is shared as written rather than failing.
        return text.Replace("{0}", _score.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>Shares the text without the card; the share takes a screenshot for its picture.</summary>
    public void Share() => AppConfig.ShareApp(GetShareTxt(), string.Empty);

    private void OnCardSaved()
    {
        _sharePhotoCom?.RemoveFromParent();
        AppConfig.ShareApp(GetShareTxt(), _screenSavePath);
    }
}
