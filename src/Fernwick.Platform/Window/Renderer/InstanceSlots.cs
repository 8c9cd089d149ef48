using Raylib_cs;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>
/// The attribute slots of the per-instance matrix and colour, the same in every shader that draws instances and past
/// the mesh attributes raylib binds when it uploads a mesh (position, texture coordinates, normal, colour…). With one
/// set of slots a mesh's vertex array points at its instance buffers once, whichever shader draws it.
/// </summary>
internal static class InstanceSlots
{
    /// <summary>Slot of the per-instance colour (four normalised bytes).</summary>
    public const int Color = 11;

    /// <summary>First of the four slots of the per-instance model matrix, one column each.</summary>
    public const int Transform = 12;

    /// <summary>Throws unless the shader reads its instance attributes at these slots (a colour is optional).</summary>
    public static void Verify(Shader shader, string name)
    {
        var transform = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        var color = Raylib.GetShaderLocationAttrib(shader, "instanceColor");
        if (transform != Transform || (color != Color && color != -1))
        {
            throw new InvalidOperationException($"The {name} reads its instance matrix at {transform} and colour at {color}, not {Transform} and {Color}.");
        }
    }
}
