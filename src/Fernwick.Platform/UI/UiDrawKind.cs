namespace Fernwick.Platform.UI;

/// <summary>What a UI draw command paints.</summary>
public enum UiDrawKind
{
    /// <summary>A filled rectangle, with rounded corners when <see cref="UiDrawCommand.CornerRadius"/> is above 0.</summary>
    Rect,
    /// <summary>A filled ellipse inside the rectangle.</summary>
    Ellipse,
    /// <summary>A rectangle outline of <see cref="UiDrawCommand.LineWidth"/> pixels.</summary>
    RectOutline,
    /// <summary>Text at the rectangle's top-left, in <see cref="UiDrawCommand.FontSize"/> pixels.</summary>
    Text,
    /// <summary>A procedural picture by <see cref="UiDrawCommand.Icon"/>, cut by <see cref="UiDrawCommand.FillAmount"/>.</summary>
    Image,
    /// <summary>The render texture of <see cref="UiDrawCommand.ModelView"/>'s 3D object, the box's size in pixels.</summary>
    RenderTexture,
    /// <summary>The decoded <see cref="UiDrawCommand.Picture"/>, stretched over the box.</summary>
    Picture,
    /// <summary>From here until the matching <see cref="PopClip"/>, paint only inside this rectangle (and the clips outside it).</summary>
    PushClip,
    /// <summary>Ends the clip of the latest <see cref="PushClip"/>; the one outside it holds again.</summary>
    PopClip,
}
