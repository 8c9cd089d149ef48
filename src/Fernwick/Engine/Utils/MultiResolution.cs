using System.Numerics;
using Fernwick.Platform.Scenes;

namespace Fernwick.Engine.Utils;

/// <summary>Stretches its object sideways to the screen's aspect against a 480 × 800 design.</summary>
/// <remarks>It stretches before the object's first frame and again, from the same starting scale, when the window changes shape.</remarks>
public sealed class MultiResolution : Component
{
    public Transform? m_tranform;
    public float BASE_WIDTH = 480f;
    public float BASE_HEIGHT = 800f;
    public float baseRatio;
    public float percentScale;

    private float _designScaleX = float.NaN;
    private int _fittedRevision = -1;

    protected override void Start()
    {
        m_tranform = Transform;
        setScale();
    }

    protected override void FrameUpdate()
    {
        if (m_tranform is not null && Engine.Screen.Revision != _fittedRevision)
        {
            setScale();
        }
    }

    public void setScale()
    {
        _fittedRevision = Engine.Screen.Revision;
        baseRatio = BASE_WIDTH / BASE_HEIGHT * Engine.Screen.Height;
        percentScale = Engine.Screen.Width / baseRatio;
        var scale = m_tranform!.LocalScale;
        if (float.IsNaN(_designScaleX))
        {
            _designScaleX = scale.X;
        }
        m_tranform.LocalScale = new Vector3(_designScaleX * percentScale, scale.Y, 1);
    }
}
