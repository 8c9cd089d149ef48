using System.Diagnostics;
using System.Globalization;
using Fernwick.Platform.Cameras;
using Fernwick.Platform.Scenes;
using Fernwick.Platform.UI;

namespace Fernwick.Engine.UI;

/// <summary>Gives the main camera the UI's design aspect, so a flat scene drawn for the design canvas keeps its shape.</summary>
public sealed class UiAutoScale2DScene : Component
{
    protected override void Start()
    {
        var x = UiRoot.DesignWidth;
        var y = UiRoot.DesignHeight;
        Debug.WriteLine("AutoScale: design " + x.ToString(CultureInfo.InvariantCulture) + " x " + y.ToString(CultureInfo.InvariantCulture));
        if (Camera.Main is { } camera)
        {
            camera.Aspect = x / y;
            Debug.WriteLine("AutoScale: camera aspect " + camera.Aspect.ToString(CultureInfo.InvariantCulture));
        }
    }
}
