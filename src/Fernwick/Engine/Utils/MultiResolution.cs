using System.Numerics;
using Fernwick.Platform.Scenes;

namespace Fernwick.Engine.Utils;

/// <summary>Stretches its object sideways to the screen's aspect against a 480 × 800 design.</summary>
public sealed class MultiResolution : Component
{
    public Transform? m_tranform;
    public float BASE_WIDTH = 480f;
    public float BASE_HEIGHT = 800f;
    public float baseRatio;
    public float percentScale;

    protected override void Start()
    {
        m_tranform = Transform;
        setScale();
    }

    public void setScale()
    {
        baseRatio = BASE_WIDTH / BASE_HEIGHT * Engine.Screen.Height;
        percentScale = Engine.Screen.Width / baseRatio;
        var scale = m_tranform!.LocalScale;
        m_tranform.LocalScale = new Vector3(scale.X * percentScale, scale.Y, 1);
    }
}
