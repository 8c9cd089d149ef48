/*
 * Drives the loading screen on a headless host and checks its counter, its bar, the moment the
 * start-up configuration runs and the hand-over to the main scene. Most tests build a LoadingRun,
 * which loads the scene and records the state after the wake, then call RunWhileLoading to step
 * frames until LoadingUI.inst is null or 400 frames have passed. The assertions then read the
 * recorded lists, whose last entry is the state after the final frame. The last test registers its
 * own small scene instead, to watch a loader that holds back the loaded scene.
 */
using Fernwick.Assets;
using Fernwick.Game.UI;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Scenes;
using Xunit;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Tests.Game;

public sealed class LoadingScreenTests
{
    /// <summary>
    /// The second value sets how many frames the load takes, from 0 (done at once) to 200 (slow),
    /// so the same order of events must hold whichever side is the slower.
    /// </summary>
    [Theory]
    [InlineData(1, SceneManager.LoadFrames)]
    [InlineData(2, SceneManager.LoadFrames)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 40)]
    [InlineData(6, 200)]
    public void TheConfigurationRunsOnceBeforeTheBarIsFullAndTheMainSceneTakesOverAfterIt(int seed, int framesPerLoad)
    {
        using var run = new LoadingRun(seed, framesPerLoad);
        run.RunWhileLoading();

        var (progress, scene) = Assert.Single(run.ConfigRuns);
        Assert.InRange(run.Loading.randLoadValue, LoadingUI.RandLoadMin, LoadingUI.RandLoadMax);
        // Both bounds are strict: the configuration waits until the count has passed the random
        // value, and must still run before the count reaches 100.
        Assert.True(progress > run.Loading.randLoadValue && progress < 100, $"ran at {progress}, random value {run.Loading.randLoadValue}");
        Assert.Equal(LoadingScene.Name, scene);
        Assert.True(run.Loading.isLoadGameConfig);
        Assert.Equal(100, run.Shown[^1]);
        Assert.Equal(MainScene.Name, run.Engine.Scenes.ActiveScene.Name);
        Assert.True(run.Loading.SceneObject.IsDestroyed);
        Assert.Null(run.Engine.Ui.GetChild(UiPackageLoading.View));
    }

    [Fact]
    public void ABarWhoseMaximumIsBelowAHundredStopsThereWhileTheRoutineCountsOn()
    {
        using var run = new LoadingRun(seed: 1, barMax: 60);
        run.RunWhileLoading();

        Assert.Equal(60, run.Shown.Max());
        Assert.Equal(60, run.Shown[^1]);
        // Only the bar stops at 60. The count behind it must go on to 100, because the
        // configuration and the scene change depend on the count and not on what the bar shows.
        Assert.True(run.Counted[^1] >= 100, $"the routine stopped at {run.Counted[^1]}");
        Assert.Single(run.ConfigRuns);
        Assert.Equal(MainScene.Name, run.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void ALoadDoneAtOnceSkipsTheFirstPhaseAndTheBarClimbsFromZeroByTwo()
    {
        using var run = new LoadingRun(seed: 3, framesPerLoad: 0);
        run.RunWhileLoading();

        var climb = run.Counted.Distinct().ToList();
        // Distinct drops the frames on which the count stood still. What is left must be 2, 4, 6
        // and so on; zero is missing because the first record, taken after the wake, already holds
        // 2.
        Assert.Equal(Enumerable.Range(1, climb.Count).Select(i => i * 2), climb);
        var rand = run.Loading.randLoadValue;
        // The first even number above the random value: 70 gives 72, and 71 gives 72 as well.
        var expected = rand % 2 == 0 ? rand + 2 : rand + 1;
        Assert.Equal(expected, Assert.Single(run.ConfigRuns).Progress);
    }

    [Fact]
    public void ABarAlreadyPastTheRandomValueAfterTheFirstPhaseRunsTheConfigurationOnTheFirstStepOfTwo()
    {
        // A slow load: the first phase follows it up to 89, above any random value.
        using var run = new LoadingRun(seed: 2, framesPerLoad: 200);
        run.RunWhileLoading();

        var first = run.FirstStepOfTwo();
        // FirstStepOfTwo returns -1 when there is no such step and 0 when the wake itself counted
        // 2, so a positive index also makes the look back at first - 1 valid.
        Assert.True(first > 0, "the bar never climbed by 2");
        Assert.True(run.Counted[first - 1] > run.Loading.randLoadValue);
        // Pairs each count before the step of two with the one after it. With first = 3 the pairs
        // are (0, 1) and (1, 2), so the step of two itself is left out.
        Assert.All(run.Counted.Take(first).Zip(run.Counted.Skip(1).Take(first - 1)), pair => Assert.InRange(pair.Second - pair.First, 0, 1));
        Assert.Equal(run.Counted[first], Assert.Single(run.ConfigRuns).Progress);
    }

    [Fact]
    public void TheViewCoversTheRootAndFadesOutOverHalfASecondOverTheWokenMenu()
    {
        using var run = new LoadingRun(seed: 1);
        var view = run.Loading._view!;
        Assert.Same(run.Engine.Ui, view.Parent);
        Assert.Equal((run.Engine.Ui.Width, run.Engine.Ui.Height), (view.Width, view.Height));
        run.Engine.Screen.Resize(600, 1000);
        // The view takes the new root size only once a frame has run after the resize.
        run.Host.RunFrame();
        Assert.Equal((run.Engine.Ui.Width, run.Engine.Ui.Height), (view.Width, view.Height));

        Assert.True(run.Host.RunUntil(() => run.Engine.Scenes.ActiveScene.Name == MainScene.Name, 200));
        // The fade began in the frame that let the main scene in.
        Assert.Equal(1f - (GameTime.FixedStep / LoadingUI.FadeSeconds), view.Alpha, 3);
        // One step has faded already. Thirteen more make 14 steps of 0.02 s, or 0.28 s of the half
        // second, which leaves an alpha near 0.44.
        run.Host.RunFrames(13);
        Assert.InRange(view.Alpha, 0.4f, 0.6f);
        var menu = MenuUI.inst?._uiView;
        Assert.NotNull(menu);
        Assert.Same(run.Engine.Ui, menu.Parent);
        Assert.True(view.SortingOrder > menu.SortingOrder);

        // Now 27 steps, or 0.54 s, have passed, so the fade is over and the view, the static
        // instance and the persistent object must all be gone.
        run.Host.RunFrames(13);
        Assert.Null(view.Parent);
        Assert.Null(LoadingUI.inst);
        Assert.DoesNotContain(run.Engine.Scenes.PersistentScene.Roots, root => root.Name == "LoadingUI");
    }

    [Fact]
    public void TheMinimalLoaderKeepsItsObjectAndHoldsTheLoadedSceneUntilReleased()
    {
        using var folder = new TempFolder();
        var host = new Fernwick.Platform.Hosting.HeadlessHost(DataFolders.At(folder.Path));
        using var scope = host.Engine.EnterLasting();
        GameAssets.Register(host.Engine);
        host.Engine.Scenes.Register("Slider", scene =>
        {
            scene.Add(new SceneObject("loader").AddComponent<SliderLoading>().SceneObject);
            scene.Add(new SceneObject("beside").AddComponent<WakeProbe>().SceneObject);
        });
        host.Engine.Scenes.LoadScene("Slider");
        // The loader moves itself out of the scene as it wakes; the object after it wakes all the same.
        Assert.True(host.Engine.Scenes.ActiveScene.FindRoot("beside")!.GetComponent<WakeProbe>()!.Woke);

        host.RunFrames(30);
        var slider = FindLoader(host.Engine);
        Assert.Equal("Slider", host.Engine.Scenes.ActiveScene.Name);
        // Progress stands at 0.9 and the operation is not done for as long as activation is
        // withheld, however many frames run.
        Assert.Equal((0.9f, false), (slider._loadOperation!.Progress, slider._loadOperation.IsDone));
        Assert.Same(host.Engine.Scenes.PersistentScene, slider.SceneObject.Scene);

        slider._loadOperation.AllowSceneActivation = true;
        host.RunFrame();
        Assert.Equal(MainScene.Name, host.Engine.Scenes.ActiveScene.Name);
        // Nothing removes this loader after the change of scene, unlike the loading screen, which
        // destroys its object.
        Assert.False(slider.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// Looks only in the persistent scene, and throws with a clear message when the loader is not
    /// there, so no test goes on with a null.
    /// </summary>
    private static SliderLoading FindLoader(PlatformEngine engine) =>
        engine.Scenes.PersistentScene.FindRoot("loader")?.GetComponent<SliderLoading>() ?? throw new InvalidOperationException("The loader left the persistent root.");

    private sealed class WakeProbe : Fernwick.Engine.BaseBehaviour
    {
        public bool Woke;

        protected override void OnCreate() => Woke = true;
    }
}
