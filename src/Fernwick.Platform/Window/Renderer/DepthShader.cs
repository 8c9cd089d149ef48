using Raylib_cs;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>The depth-only variant of the instancing shader: the shadow pass draws the casters' instances with it.</summary>
internal sealed class DepthShader : IDisposable
{
    /// <summary>
    /// Attribute slot of the instance matrix, pinned past the mesh attributes raylib binds when it uploads a mesh
    /// (position, normal, colour…): a matrix the linker put there would overwrite them in the shared vertex arrays.
    /// </summary>
    private const int InstanceTransformSlot = 12;

    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    // Depth alone is written: the shadow map has no colour attachment.
    private const string FragmentSource = """
        #version 330
        void main()
        {
        }
        """;

    public unsafe DepthShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The shadow depth shader did not compile.");
        }
        var location = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        if (location != InstanceTransformSlot)
        {
            throw new InvalidOperationException($"The shadow depth shader's instance matrix sits at {location}, not {InstanceTransformSlot}.");
        }
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = location;
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>The material the shadow pass draws with; its shader is this one.</summary>
    public Material Material;

    public void Dispose() => Raylib.UnloadMaterial(Material);
}
