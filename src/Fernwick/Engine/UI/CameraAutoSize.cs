/*
 * Works out, once on waking, the orthographic size that makes the view devWidth wide at the
 * screen's aspect.
 */
using Fernwick.Platform.Cameras;
using Fernwick.Platform.Scenes;

namespace Fernwick.Engine.UI;

/// <summary>Sets a camera's orthographic size so it always shows <see cref="devWidth"/> world units across.</summary>
public sealed class CameraAutoSize : Component
{
    public float devHeight = 9.6f;
    public float devWidth = 6.4f;
    public float cameraWidth;
    public float aspectRatio;
    public Camera? _camera;

    protected override void Awake()
    {
        _camera ??= SceneObject.GetComponent<Camera>();
        if (_camera is null)
        {
            return;
        }
        var a = (float)Engine.Screen.Width / Engine.Screen.Height;
        cameraWidth = 2f * _camera.OrthographicSize * a;
        aspectRatio = a;
        // Orthographic size is half the view's height: at aspect 2/3, 6.4 / (4/3) = 4.8, so 9.6
        // high.
        _camera.OrthographicSize = devWidth / (2f * a);
    }
}
