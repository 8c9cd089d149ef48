using System.Collections;
using Fernwick.Assets;
using Fernwick.Engine;
using Fernwick.Platform.Scenes;
using Fernwick.Platform.UI;

namespace Fernwick.Game.UI;

/// <summary>
/// The minimal loader: it keeps its object across scene changes and starts loading a scene with activation held back.
/// No scene of the game uses it; whoever holds <see cref="_loadOperation"/> may release the activation.
/// </summary>
public sealed class SliderLoading : BaseBehaviour
{
    /// <summary>A bar a scene may hang here; the loader never moves it.</summary>
    public UiProgressBar? slider;

    public SceneLoadOperation? _loadOperation;

    protected override void OnCreate()
    {
        Engine.Scenes.DontDestroyOnLoad(SceneObject);
        Load(MainScene.Name);
    }

    public void Load(string sceneName) => Engine.Routines.Start(StartLoading(sceneName), this);

    private IEnumerator StartLoading(string sceneName)
    {
        _loadOperation = Engine.Scenes.LoadSceneAsync(sceneName);
        _loadOperation.AllowSceneActivation = false;
        yield return null;
    }
}
