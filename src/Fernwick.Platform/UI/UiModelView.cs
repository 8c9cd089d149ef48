using System.Numerics;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.UI;

/// <summary>
/// Shows a 3D scene object inside the UI: drawn with its own camera and light into a render texture the size of the
/// element in window pixels, on a transparent background, and painted by the UI pass in the element's place.
/// </summary>
/// <remarks>
/// The object keeps out of the scenes (build it from its template and never add it to one), so the main camera never
/// draws it. Its space: the origin at <see cref="Pivot"/> in the element, x to the right, y up, z away from the
/// viewer, <see cref="UnitsPerUiUnit"/> of its units to one UI unit at the origin's depth. Headless it keeps the
/// same state, without drawing.
/// </remarks>
public sealed class UiModelView : UiObject
{
    private SceneObject? _target;

    /// <summary>A view that lets the pointer through to what lies under it.</summary>
    public UiModelView() => Touchable = false;

    /// <summary>The object shown, or null; a destroyed object reads as null.</summary>
    public SceneObject? Target => _target is { IsDestroyed: false } ? _target : null;

    /// <summary>The light the object is lit with while that light is active and enabled; a soft default otherwise.</summary>
    public DirectionalLight? Light { get; set; }

    /// <summary>The object's units per UI unit at the origin's depth.</summary>
    public float UnitsPerUiUnit { get; set; } = 100f;

    /// <summary>Where the object's origin sits in the element, as fractions of its width and height from the top-left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Vertical field of view of the view's camera in degrees.</summary>
    public float FieldOfView { get; set; } = 30f;

    /// <summary>Width of the render texture in window pixels, as last drawn (0 before the first draw).</summary>
    public int PixelWidth { get; private set; }

    /// <summary>Height of the render texture in window pixels, as last drawn (0 before the first draw).</summary>
    public int PixelHeight { get; private set; }

    /// <summary>Counts the changes of the pixel size: the renderer makes its texture again only when it moves.</summary>
    public int PixelSizeVersion { get; private set; }

    /// <summary>
    /// True (the default): the object is drawn again every frame, as one that moves on its own would need. False: its
    /// texture is drawn again only after <see cref="MarkContentChanged"/>, a new target or a new texture, so many still
    /// or slowly turning views cost only the ones that changed.
    /// </summary>
    public bool RedrawsEveryFrame { get; set; } = true;

    /// <summary>Counts the changes of what the view shows; the renderer draws again when it moves.</summary>
    public int ContentVersion { get; private set; }

    /// <summary>The <see cref="ContentVersion"/> the texture was last drawn at; the renderer sets it.</summary>
    public int DrawnContentVersion { get; internal set; } = -1;

    /// <summary>Says the object looks different now (it turned, its parts changed): the texture is drawn again.</summary>
    public void MarkContentChanged() => ContentVersion++;

    /// <summary>Shows <paramref name="obj"/> (null: nothing); the object shown before is left as it is.</summary>
    public void SetTarget(SceneObject? obj)
    {
        _target = obj;
        MarkContentChanged();
    }

    /// <summary>Takes <paramref name="placeholder"/>'s place: same box, just above it in its parent, following its size.</summary>
    public void HostIn(UiObject placeholder)
    {
        var parent = placeholder.Parent ?? throw new ArgumentException("The placeholder has no parent to host the view in.", nameof(placeholder));
        SetPosition(placeholder.X, placeholder.Y);
        SetSize(placeholder.Width, placeholder.Height);
        SortingOrder = placeholder.SortingOrder;
        parent.AddChildAt(this, ChildIndex(parent, placeholder) + 1);
        AddRelation(placeholder, RelationType.Size);
    }

    /// <inheritdoc/>
    protected internal override void EmitDraw(UiDrawList list, UiRoot root, Vector2 topLeft, float alpha)
    {
        var scale = root.ContentScale;
        var width = Math.Max(1, (int)MathF.Round(Width * scale));
        var height = Math.Max(1, (int)MathF.Round(Height * scale));
        if (width != PixelWidth || height != PixelHeight)
        {
            PixelWidth = width;
            PixelHeight = height;
            PixelSizeVersion++;
        }
        if (Target is null || alpha <= 0f)
        {
            return;
        }
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.RenderTexture,
            X = MathF.Round(topLeft.X),
            Y = MathF.Round(topLeft.Y),
            Width = width,
            Height = height,
            Color = Rgba.White.Fade(alpha),
            ModelView = this,
        });
    }

    private static int ChildIndex(UiComponent parent, UiObject child)
    {
        for (var i = 0; i < parent.NumChildren; i++)
        {
            if (parent.GetChildAt(i) == child)
            {
                return i;
            }
        }
        return parent.NumChildren - 1;
    }
}
