using System.Numerics;

namespace Fernwick.Platform.UI;

/// <summary>Measures text for layout; the desktop window uses its font, headless runs an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    Vector2 Measure(string text, float fontSize);
}
