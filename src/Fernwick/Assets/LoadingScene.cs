using Fernwick.Game.UI;
using Fernwick.Platform.Scenes;

namespace Fernwick.Assets;

/// <summary>The scene "Loading", the first of the app: only the loading screen, which loads "Main" behind it.</summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    /// <summary>Builds the scene's one object; the loading screen starts as it wakes.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.Add(new SceneObject("LoadingUI").AddComponent<LoadingUI>().SceneObject);
    }
}
