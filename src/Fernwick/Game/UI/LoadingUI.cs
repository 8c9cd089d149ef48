using System.Collections;
using Fernwick.Assets;
using Fernwick.Engine;
using Fernwick.Engine.UI;
using Fernwick.Platform.Randomness;
using Fernwick.Platform.Scenes;
using Fernwick.Platform.UI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Game.UI;

/// <summary>
/// The loading screen: a full-screen view with a progress bar that loads the main scene behind it, runs the start-up
/// configuration once at a random point of the bar, lets the main scene take over and fades out.
/// </summary>
public sealed class LoadingUI : SingletonBehaviour<LoadingUI>
{
    /// <summary>Below this load progress the bar follows the load; past it the bar climbs on its own.</summary>
    public const float LoadedProgress = 0.9f;

    public const float FadeSeconds = 0.5f;

    /// <summary>Above the screens and their dialogs, below the ads' overlays.</summary>
    public const int ViewSortingOrder = UiUtils.LayerSpan * 2;

    /// <summary>The start-up configuration runs once the bar passes a value drawn from this range.</summary>
    public const int RandLoadMin = 10;
    public const int RandLoadMax = 79;

    public UiComponent? _view;
    public UiProgressBar? pb;

    public string? _sceneName;
    public SceneLoadOperation? _loadOperation;
    public int displayProgress;
    public int toProgress;
    public int randLoadValue;
    public bool isLoadGameConfig;

    /// <summary>What the loading routine runs at the random point; the start-up configuration unless a test gives another.</summary>
    public Action _loadGameConfig = InitGameEngine.InitGameConfig;

    // Not the match's seeded source, so a seeded match draws as it would without the loading screen; derived from the
    // seed all the same, so a seeded headless run repeats.
    private GameRandom? _random;

    protected override void OnCreate() => Start2();

    public void Start2()
    {
        // The persistent root exists from the first frame on: the event bus, the sound player, the pools' parent.
        _ = GameEngine.inst;
        Load(MainScene.Name);
    }

    /// <summary>Adds the loading package, makes the view and starts loading <paramref name="sceneName"/> behind it.</summary>
    public void Load(string sceneName)
    {
        _sceneName = sceneName;
        UiPackageLoading.AddPackage(Engine);
        // The package is built in code, so the view is ready at once; set-up goes on as when it arrives.
        OnViewCreated(Engine.UiPackages.CreateObject(UiPackageLoading.Package, UiPackageLoading.View));
    }

    /// <summary>The bar's value, no more than its maximum.</summary>
    public void SetLoadingPercentage(int DisplayProgress)
    {
        if (pb is null)
        {
            return;
        }
        pb.Value = Math.Min(DisplayProgress, pb.Max);
    }

    /// <summary>Fades the view out over half a second, then <see cref="Callback"/>.</summary>
    public void Finish()
    {
        if (_view is null)
        {
            Callback();
            return;
        }
        var view = _view;
        Engine.Tweens.To(1f, 0f, FadeSeconds, alpha => view.Alpha = alpha).SetUpdate(unscaledTime: true).OnComplete(Callback);
    }

    /// <summary>Takes the view off the UI root and destroys the loading screen's object.</summary>
    public void Callback()
    {
        _view?.RemoveFromParent();
        if (!SceneObject.IsDestroyed)
        {
            PlatformEngine.Destroy(SceneObject);
        }
    }

    private void OnViewCreated(UiComponent? view)
    {
        _view = view;
        if (view is not null)
        {
            view.SetSize(Engine.Ui.Width, Engine.Ui.Height);
            view.AddRelation(Engine.Ui, RelationType.Size);
            Engine.Ui.AddChild(view);
            // In front of every screen the main scene adds while the view still fades.
            view.SortingOrder = ViewSortingOrder;
            pb = view.GetChild(UiPackageLoading.ProgressBarName) as UiProgressBar;
            SetLoadingPercentage(0);
        }
        Engine.Routines.Start(StartLoading(_sceneName ?? MainScene.Name), this);
    }

    private IEnumerator StartLoading(string sceneName)
    {
        displayProgress = 0;
        toProgress = 0;
        _loadOperation = Engine.Scenes.LoadSceneAsync(sceneName);
        _loadOperation.AllowSceneActivation = false;
        while (_loadOperation.Progress < LoadedProgress)
        {
            toProgress = (int)(_loadOperation.Progress * 100);
            if (displayProgress < toProgress)
            {
                displayProgress++;
                SetLoadingPercentage(displayProgress);
            }
            // Not behind: the load only moves in the frame's loading step, so reading it again at once would spin
            // forever; the next frame reads it again.
            yield return null;
        }
        _random ??= new GameRandom(unchecked((Engine.Random.Seed * 16_807) + 29));
        randLoadValue = _random.RangeInclusive(RandLoadMin, RandLoadMax);
        toProgress = 100;
        isLoadGameConfig = false;
        while (displayProgress < 100)
        {
            displayProgress += 2;
            SetLoadingPercentage(displayProgress);
            if (!isLoadGameConfig && displayProgress > randLoadValue)
            {
                isLoadGameConfig = true;
                _loadGameConfig();
            }
            yield return null;
        }
        // The object outlives the scene swap, so the fade runs to its end and Callback has an object to destroy.
        Engine.Scenes.DontDestroyOnLoad(SceneObject);
        _loadOperation.AllowSceneActivation = true;
        Finish();
    }
}
