/*
 * Compiles the shader pair that SceneRenderer uses for billboard batches, and holds its uniform
 * locations. The constructor must succeed first; SetFrame then stores the camera axes and light
 * once per frame, before the instanced draws read them. The matrix is not set here: the renderer
 * writes it through MvpLocation when it switches to this shader.
 */
using System.Numerics;
using Raylib_cs;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>Instanced soft particles: each instance a quad turned to the camera, a round puff fading to its rim.</summary>
/// <remarks>Two triangles a puff: under software GL a lit sphere per particle costs milliseconds in triangle setup.</remarks>
internal sealed class ParticleShader : IDisposable
{
    /// <summary>
    /// Only the instance's translation and the length of its first column are used, so a rotation
    /// in the transform has no effect. The mat4 fills locations 12 to 15, which leaves 11 for the
    /// colour. Quad corners at ±0.5 become offsets of ±1.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 12) in mat4 instanceTransform;
        layout(location = 11) in vec4 instanceColor;
        uniform mat4 mvp;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        out vec2 fragOffset;
        out vec4 fragColor;
        void main()
        {
            vec3 centre = instanceTransform[3].xyz;
            float size = length(instanceTransform[0].xyz);
            vec3 world = centre + (cameraRight * vertexPosition.x + cameraUp * vertexPosition.y) * size;
            fragOffset = vertexPosition.xy * 2.0;
            fragColor = instanceColor;
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    /// <summary>
    /// The discard cuts the quad to a circle: a corner has r2 = 2 and goes. Halfway to the rim r2
    /// is 0.25, so alpha is scaled by 0.75. Shade runs from 0.55 at the bottom to 1 at the top.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragOffset;
        in vec4 fragColor;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            float r2 = dot(fragOffset, fragOffset);
            if (r2 >= 1.0) discard;
            float body = 1.0 - r2;
            // Lit from above: a puff's top is brighter than its underside.
            float shade = 0.55 + 0.45 * (0.5 + 0.5 * fragOffset.y);
            vec3 lit = fragColor.rgb * (ambientColor + lightColor * shade);
            finalColor = vec4(min(lit, vec3(1.0)), fragColor.a * body);
        }
        """;

    private readonly int _cameraRight;
    private readonly int _cameraUp;
    private readonly int _lightColor;
    private readonly int _ambientColor;

    public unsafe ParticleShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The particle shader did not compile.");
        }
        InstanceSlots.Verify(Shader, "particle shader");
        // raylib fills this entry by the uniform's default name, "mvp"; renaming it in the source
        // would lose the location.
        MvpLocation = Shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        _cameraRight = Raylib.GetShaderLocation(Shader, "cameraRight");
        _cameraUp = Raylib.GetShaderLocation(Shader, "cameraUp");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
    }

    public Shader Shader { get; }

    /// <summary>Uniform location of the view-projection matrix.</summary>
    public int MvpLocation { get; }

    /// <summary>Sets the frame's camera axes (drawing space) and light.</summary>
    public void SetFrame(in CameraPose pose, Vector3 lightColor, Vector3 ambientColor)
    {
        var forward = Vector3.Normalize(pose.Target - pose.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, pose.Up));
        // Right and forward are perpendicular unit vectors, so this needs no normalizing. It also
        // squares up a tilted pose.Up: only a zero view direction or an Up parallel to it breaks
        // the axes, giving NaN.
        var up = Vector3.Cross(right, forward);
        Raylib.SetShaderValue(Shader, _cameraRight, right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _cameraUp, up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, ambientColor, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
