using System.Numerics;
using Fernwick.Platform.Graphics;

namespace Fernwick.Platform.UI;

/// <summary>A procedural picture by key, tinted, optionally cut by a fill amount.</summary>
public class UiImage : UiObject
{
    private float _fillAmount = 1f;

    /// <summary>Key of the picture the window draws; nothing is drawn while null or empty.</summary>
    public string? Icon { get; set; }

    /// <summary>Tint multiplied into the picture.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>How <see cref="FillAmount"/> cuts the picture.</summary>
    public UiFillMethod FillMethod { get; set; }

    /// <summary>Shown fraction 0..1.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <inheritdoc/>
    protected internal override void EmitDraw(UiDrawList list, UiRoot root, Vector2 topLeft, float alpha)
    {
        var fill = FillMethod == UiFillMethod.None ? 1f : _fillAmount;
        var tint = Color.Fade(alpha);
        if (string.IsNullOrEmpty(Icon) || fill <= 0f || tint.A == 0)
        {
            return;
        }
        var scale = root.ContentScale;
        // A horizontal fill is the left part of the box; the renderer's cut is radial only.
        var horizontal = FillMethod == UiFillMethod.Horizontal;
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Image,
            X = topLeft.X,
            Y = topLeft.Y,
            Width = Width * scale * (horizontal ? fill : 1f),
            Height = Height * scale,
            Color = tint,
            Icon = Icon,
            FillAmount = horizontal ? 1f : fill,
        });
    }
}
