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
/// Each view drawn borrows a slot of its size in pixels from <see cref="TextureLoans{TTexture}"/> and keeps it while
/// it goes on being drawn; a view scrolled out or hidden hands it to the next. The slots are boxes of shared pages
/// (<see cref="ModelViewAtlas{TPage}"/>), so a screen of many views samples one texture. The objects' renderers join
/// a small stage world for the draw and leave it after, so the scene's own lists never hold them.
/// </remarks>
internal sealed class ModelViewPass : IDisposable
{
    private static readonly Color Transparent = new(0, 0, 0, 0);

    private readonly SceneRenderer _scene = new();
    private readonly RenderWorld _stage = new() { ShadowsEnabled = false };
    private readonly Camera _camera;
    private readonly DirectionalLight _defaultLight;
    private readonly List<MeshRenderer> _renderers = new(8);
    private readonly ModelViewAtlas<RenderTexture2D> _atlas = new(MakeTexture, Raylib.UnloadRenderTexture);
    private readonly TextureLoans<AtlasSlot<RenderTexture2D>> _textures;

    /// <summary>Slots lent to the views drawn this frame.</summary>
    public int TexturesInUse => _textures.InUse;

    /// <summary>Slots made since the pass began.</summary>
    public int TexturesMade => _textures.Made;

    /// <summary>Atlas pages (render textures) loaded now.</summary>
    public int Pages => _atlas.Pages;

    public ModelViewPass()
    {
        _textures = new(_atlas.Take, _atlas.Give);
        _camera = new SceneObject("ModelViewCamera").AddComponent(new Camera());
        var light = new SceneObject("ModelViewLight");
        light.Transform.LocalEulerAngles = new Vector3(35f, 25f, 0f);
        _defaultLight = light.AddComponent(new DirectionalLight { Intensity = 0.8f, AmbientColor = new Rgba(120, 124, 134), LightsScene = false });
    }

    /// <summary>Draws every model view the list paints this frame into its texture.</summary>
    public void Render(UiDrawList list)
    {
        _textures.BeginFrame();
        for (var i = 0; i < list.Count; i++)
        {
            ref var command = ref list[i];
            if (command.Kind == UiDrawKind.RenderTexture && command.ModelView is { } view)
            {
                RenderView(view);
            }
        }
        _textures.EndFrame();
    }

    /// <summary>The page and box drawn for <paramref name="view"/> this frame, if any.</summary>
    public bool TryGetTexture(UiModelView? view, out AtlasSlot<RenderTexture2D> slot) => _textures.TryGet(view, out slot);

    public void Dispose()
    {
        _textures.Clear();
        _atlas.Clear();
        _scene.Dispose();
    }

    private void RenderView(UiModelView view)
    {
        var target = view.Target;
        if (target is null || view.PixelWidth <= 0 || view.PixelHeight <= 0)
        {
            return;
        }
        var slot = _textures.Lend(view, view.PixelWidth, view.PixelHeight, out var kept);
        if (kept && !view.RedrawsEveryFrame && view.DrawnContentVersion == view.ContentVersion)
        {
            // What the texture holds is still what the view shows.
            return;
        }
        view.DrawnContentVersion = view.ContentVersion;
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
        Raylib.BeginTextureMode(slot.Page);
        // Only the slot's box: the clear and the draw leave the page's other views as they are.
        Rlgl.Viewport(slot.X, slot.Y, slot.Width, slot.Height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(slot.X, slot.Y, slot.Width, slot.Height);
        Raylib.ClearBackground(Transparent);
        _scene.Draw(_stage, _camera, aspect: (float)slot.Width / slot.Height);
        Rlgl.DisableScissorTest();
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

    private static RenderTexture2D MakeTexture(int width, int height)
    {
        var texture = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        return texture;
    }
}
