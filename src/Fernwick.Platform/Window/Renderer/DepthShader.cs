using Raylib_cs;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>The depth-only variant of the instancing shader: the shadow pass draws the casters' instances with it.</summary>
internal sealed class DepthShader : IDisposable
{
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
        InstanceSlots.Verify(Shader, "shadow depth shader");
        MvpLocation = Shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
    }

    public Shader Shader { get; }

    /// <summary>Uniform location of the sun's view-projection matrix.</summary>
    public int MvpLocation { get; }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
