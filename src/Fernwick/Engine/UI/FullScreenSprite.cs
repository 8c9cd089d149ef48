/*
 * Fits a mesh to an orthographic camera's view by setting its transform's scale and centring it on
 * its parent's origin. The fit is made at start if a camera is already set, and again whenever
 * SetFullScreen is called; nothing here follows later camera changes.
 */
using System.Numerics;
using Fernwick.Platform.Cameras;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Scenes;

namespace Fernwick.Engine.UI;

/// <summary>Scales a flat picture (a quad mesh in its x–y plane) to fill a camera's view, keeping its proportions when asked.</summary>
public sealed class FullScreenSprite : Component
{
    public MeshRenderer? _renderer;
    public Transform? _transform;
    public bool isRatio;
    public float _cameraSize;
    public Camera? _camera;

    protected override void Start()
    {
        if (_camera is not null)
        {
            SetFullScreen(_camera);
        }
    }

    public void SetFullScreen(Camera? cam)
    {
        if (cam is null)
        {
            return;
        }
        _renderer = SceneObject.GetComponent<MeshRenderer>();
        _transform = Transform;
        _camera = cam;
        _cameraSize = cam.OrthographicSize;
        var h = 2f * _cameraSize;
        var w = h * cam.Aspect;
        var size = SpriteSize();
        if (size.X <= 0f || size.Y <= 0f)
        {
            // No mesh, or a flat side, leaves the transform untouched and avoids dividing by zero.
            return;
        }
        Vector2 scale;
        if (isRatio)
        {
            // The view's longer side sets the factor: a 4 x 4 picture in a 6 x 10 view gets 10 / 4
            // = 2.5 on both axes.
            var factor = w >= h ? w / size.X : h / size.Y;
            scale = new Vector2(factor, factor);
        }
        else
        {
            scale = new Vector2(w / size.X, h / size.Y);
        }
        // Z is kept so the picture's depth does not change.
        _transform.LocalPosition = new Vector3(0, 0, _transform.LocalPosition.Z);
        _transform.LocalScale = new Vector3(scale.X, scale.Y, 0);
    }

    private Vector2 SpriteSize()
    {
        var mesh = _renderer?.Mesh;
        return mesh is null ? Vector2.Zero : new Vector2(mesh.BoundsMax.X - mesh.BoundsMin.X, mesh.BoundsMax.Y - mesh.BoundsMin.Y);
    }
}
