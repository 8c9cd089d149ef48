using Fernwick.Platform.Cameras;
using Fernwick.Platform.Scenes;

namespace Fernwick.Engine.Utils;

/// <summary>Widens the camera's view on screens narrower than the design, so the design's width stays on screen.</summary>
/// <remarks>It fits at wake and again whenever the window changes shape while the scene runs.</remarks>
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

    /// <summary>The widest field of view a fit may give: the proportional rule passes 180° on a tall portrait window.</summary>
    public float maxFieldOfView = 179f;

    private int _fittedRevision = -1;

    protected override void Awake() => Fit();

    protected override void FrameUpdate()
    {
        if (Engine.Screen.Revision != _fittedRevision)
        {
            Fit();
        }
    }

    private void Fit()
    {
        _fittedRevision = Engine.Screen.Revision;
        initAspectRatio = designWidth / designHeight;
        infactAspectRatio = (float)Engine.Screen.Width / Engine.Screen.Height;
        myCamera ??= SceneObject.GetComponent<Camera>();
        var design = isOrthographic ? initOrthographicSize : initFieldOfView;
        var value = initAspectRatio < infactAspectRatio ? design : initAspectRatio * design / infactAspectRatio;
        if (myCamera is null)
        {
            return;
        }
        if (isOrthographic)
        {
            myCamera.OrthographicSize = value;
        }
        else
        {
            myCamera.FieldOfView = Math.Min(value, maxFieldOfView);
        }
    }
}
