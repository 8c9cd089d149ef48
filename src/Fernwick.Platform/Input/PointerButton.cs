namespace Fernwick.Platform.Input;

/// <summary>Mouse buttons.</summary>
public enum PointerButton
{
    /// <summary>The primary button; the UI reads it as touch 0.</summary>
    Left = 0,
    /// <summary>The secondary button.</summary>
    Right = 1,
    /// <summary>The wheel button.</summary>
    Middle = 2,
}
