using Fernwick.Platform.Cameras;
using Fernwick.Platform.Scenes;

namespace Fernwick.Engine.Utils;

/// <summary>Widens the camera's view on screens narrower than the design, so the design's width stays on screen.</summary>
public sealed class Camera3DScale : Component
{
    public bool isOrthographic;
    public float designWidth = 1280f;
    public float designHeight = 720f;
    public float initFieldOfView = 60f;
    public float initOrthographicSize = 5f;
    public Camera? myCamera;
    public float initAspectRatio;
    public float infactAspectRatio;

    /// <summary>The orthographic size the fit chose (this engine's cameras are perspective only).</summary>
    public float orthographicSize;

    protected override void Awake()
    {
        initAspectRatio = designWidth / designHeight;
        infactAspectRatio = (float)Engine.Screen.Width / Engine.Screen.Height;
        myCamera ??= SceneObject.GetComponent<Camera>();
        var design = isOrthographic ? initOrthographicSize : initFieldOfView;
        var value = initAspectRatio < infactAspectRatio ? design : initAspectRatio * design / infactAspectRatio;
        if (isOrthographic)
        {
            orthographicSize = value;
        }
        else if (myCamera is not null)
        {
            myCamera.FieldOfView = value;
        }
    }
}
