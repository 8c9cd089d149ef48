using System.Numerics;
using Fernwick.Platform.Cameras;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Scenes;
using Fernwick.Platform.UI;
using Raylib_cs;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>
/// Draws each model view of the frame's UI into its own render texture, before the UI pass paints them: the view's
/// object alone, through a camera fitted to the element, lit by the view's light, on a transparent background.
/// </summary>
/// <remarks>
/// A view holds a texture only while it is drawn: one that is not drawn in a frame gives its texture back to a pool
/// keyed by pixel size, and a view drawn takes one from there, so a list of many views with a few on screen holds
/// about as many textures as it shows, and scrolling it makes none. Textures left in the pool for
/// <see cref="IdleFramesBeforeUnload"/> frames are unloaded. The objects' renderers join a small stage world for the
/// draw and leave it after, so the scene's own lists never hold them.
/// </remarks>
internal sealed class ModelViewPass : IDisposable
{
    private static readonly Color Transparent = new(0, 0, 0, 0);

    private readonly SceneRenderer _scene = new();
    private readonly RenderWorld _stage = new() { ShadowsEnabled = false };
    private readonly Camera _camera;
    private readonly DirectionalLight _defaultLight;
    private readonly List<MeshRenderer> _renderers = new(8);
    private readonly Dictionary<UiModelView, Slot> _slots = new(16);
    private readonly List<UiModelView> _gone = new(16);
    private readonly List<Spare> _spares = new(16);
    private long _frame;

    /// <summary>How long a texture nobody drew waits in the pool before it is unloaded.</summary>
    public const int IdleFramesBeforeUnload = 600;

    /// <summary>Textures held by the views drawn last frame.</summary>
    public int TexturesInUse => _slots.Count;

    /// <summary>Textures waiting in the pool.</summary>
    public int SpareTextures => _spares.Count;

    /// <summary>Textures made since the pass began.</summary>
    public int TexturesMade { get; private set; }

    public ModelViewPass()
    {
        _camera = new SceneObject("ModelViewCamera").AddComponent(new Camera());
        var light = new SceneObject("ModelViewLight");
        light.Transform.LocalEulerAngles = new Vector3(35f, 25f, 0f);
        _defaultLight = light.AddComponent(new DirectionalLight { Intensity = 0.8f, AmbientColor = new Rgba(120, 124, 134), LightsScene = false });
    }

    /// <summary>Draws every model view the list paints this frame into its texture.</summary>
    public void Render(UiDrawList list)
    {
        _frame++;
        for (var i = 0; i < list.Count; i++)
        {
            ref var command = ref list[i];
            if (command.Kind == UiDrawKind.RenderTexture && command.ModelView is { } view)
            {
                RenderView(view);
            }
        }
        ReturnUndrawnTextures();
        UnloadIdleSpares();
    }

    /// <summary>The texture drawn for <paramref name="view"/> this frame, if any.</summary>
    public bool TryGetTexture(UiModelView? view, out RenderTexture2D texture)
    {
        if (view is not null && _slots.TryGetValue(view, out var slot))
        {
            texture = slot.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    public void Dispose()
    {
        foreach (var slot in _slots.Values)
        {
            Raylib.UnloadRenderTexture(slot.Texture);
        }
        _slots.Clear();
        for (var i = 0; i < _spares.Count; i++)
        {
            Raylib.UnloadRenderTexture(_spares[i].Texture);
        }
        _spares.Clear();
        _scene.Dispose();
    }

    private void RenderView(UiModelView view)
    {
        var target = view.Target;
        if (target is null || view.PixelWidth <= 0 || view.PixelHeight <= 0)
        {
            return;
        }
        var texture = TextureFor(view);
        PlaceCamera(view);
        var light = view.Light is { IsActiveAndEnabled: true } own ? own : _defaultLight;
        _stage.SetLight(light);
        _renderers.Clear();
        target.GetComponentsInChildren(_renderers);
        for (var i = 0; i < _renderers.Count; i++)
        {
            // One the scene draws already stays the scene's.
            if (_renderers[i].WorldIndex < 0)
            {
                _stage.Add(_renderers[i]);
            }
        }
        Raylib.BeginTextureMode(texture);
        Raylib.ClearBackground(Transparent);
        _scene.Draw(_stage, _camera);
        Raylib.EndTextureMode();
        for (var i = 0; i < _renderers.Count; i++)
        {
            _stage.Remove(_renderers[i]);
        }
        _renderers.Clear();
        _stage.ClearLight(light);
    }

    // At the distance where the element's height spans the field of view, one UI unit is UnitsPerUiUnit at depth 0.
    private void PlaceCamera(UiModelView view)
    {
        var units = MathF.Max(view.UnitsPerUiUnit, 1e-3f);
        var height = view.Height * units;
        var width = view.Width * units;
        var halfFov = Math.Clamp(view.FieldOfView, 5f, 120f) * 0.5f * (MathF.PI / 180f);
        var distance = height * 0.5f / MathF.Tan(halfFov);
        // The element's centre, seen from the origin at the pivot: y is up in the view's space.
        var centre = new Vector3((0.5f - view.Pivot.X) * width, (view.Pivot.Y - 0.5f) * height, 0f);
        _camera.Transform.Position = centre - new Vector3(0f, 0f, distance);
        _camera.Transform.LocalRotation = Quaternion.Identity;
        _camera.FieldOfView = view.FieldOfView;
        _camera.Aspect = (float)view.PixelWidth / view.PixelHeight;
        _camera.NearClip = distance * 0.1f;
        _camera.FarClip = distance * 4f;
    }

    private RenderTexture2D TextureFor(UiModelView view)
    {
        if (_slots.TryGetValue(view, out var slot) && slot.Version == view.PixelSizeVersion)
        {
            _slots[view] = slot with { DrawnFrame = _frame };
            return slot.Texture;
        }
        if (slot.Texture.Id != 0)
        {
            GiveBack(slot.Texture);
        }
        var texture = TakeSpare(view.PixelWidth, view.PixelHeight);
        _slots[view] = new Slot(texture, view.PixelSizeVersion, _frame);
        return texture;
    }

    private RenderTexture2D TakeSpare(int width, int height)
    {
        for (var i = _spares.Count - 1; i >= 0; i--)
        {
            var spare = _spares[i].Texture;
            if (spare.Texture.Width == width && spare.Texture.Height == height)
            {
                _spares.RemoveAt(i);
                return spare;
            }
        }
        var texture = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        TexturesMade++;
        return texture;
    }

    private void GiveBack(RenderTexture2D texture) => _spares.Add(new Spare(texture, _frame));

    // A view left out of this frame's list (scrolled away, hidden, disposed) lends its texture to the next one drawn.
    private void ReturnUndrawnTextures()
    {
        foreach (var (view, slot) in _slots)
        {
            if (slot.DrawnFrame != _frame)
            {
                GiveBack(slot.Texture);
                _gone.Add(view);
            }
        }
        for (var i = 0; i < _gone.Count; i++)
        {
            _slots.Remove(_gone[i]);
        }
        _gone.Clear();
    }

    private void UnloadIdleSpares()
    {
        for (var i = _spares.Count - 1; i >= 0; i--)
        {
            if (_frame - _spares[i].ReturnedFrame > IdleFramesBeforeUnload)
            {
                Raylib.UnloadRenderTexture(_spares[i].Texture);
                _spares.RemoveAt(i);
            }
        }
    }

    private readonly record struct Slot(RenderTexture2D Texture, int Version, long DrawnFrame);

    private readonly record struct Spare(RenderTexture2D Texture, long ReturnedFrame);
}
