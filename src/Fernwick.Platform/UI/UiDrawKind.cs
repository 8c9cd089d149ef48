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
    /// <summary>A 3D object's render texture by <see cref="UiDrawCommand.Icon"/>.</summary>
    RenderTexture,
}
