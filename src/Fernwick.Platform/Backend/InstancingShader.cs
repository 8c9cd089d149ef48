/*
 * Compiles a vertex and fragment shader pair through raylib and wraps it in a material for
 * instanced drawing. The constructor builds the shader, points raylib's model-matrix slot at the
 * per-instance matrix attribute and looks up the light and eye uniforms. SetFrame then fills those
 * uniforms, which keep their values until it is called again, so it belongs before the draws that
 * rely on them. Dispose releases the shader through the material.
 */
using System.Numerics;
using Raylib_cs;

namespace Fernwick.Platform.Backend;

/// <summary>The lit, instanced shader every mesh draws with: a model matrix and a colour per instance.</summary>
internal sealed class InstancingShader : IDisposable
{
    /// <summary>
    /// The normal is divided by squared scale because multiplying by m puts one factor of scale
    /// back: an axis scaled by 2 has a dot of 4, so its normal part becomes 2 * 1/4 = 1/2, the
    /// inverse scale. The 1e-8 floor avoids dividing by zero on a flattened axis.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        in vec4 instanceColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            // Dividing by each axis' squared scale turns the model matrix into the normal matrix (no shear).
            vec3 inverseScale = vec3(1.0 / max(dot(m[0], m[0]), 1e-8), 1.0 / max(dot(m[1], m[1]), 1e-8), 1.0 / max(dot(m[2], m[2]), 1e-8));
            fragNormal = m * (vertexNormal * inverseScale);
            fragPosition = world.xyz;
            fragColor = vertexColor * instanceColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// A surface squarely facing both light and eye gets full diffuse, a 0.35 highlight and no rim;
    /// the rim grows to 0.18 where the surface turns edge-on to the eye. Colour is capped at 1, and
    /// alpha passes through unlit.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toLight = normalize(-lightDirection);
            vec3 toEye = normalize(viewPosition - fragPosition);
            float diffuse = max(dot(n, toLight), 0.0);
            float specular = pow(max(dot(n, normalize(toLight + toEye)), 0.0), 40.0) * 0.35 * step(0.0, diffuse);
            float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.18;
            vec3 lit = fragColor.rgb * (ambientColor + lightColor * diffuse) + lightColor * specular + vec3(rim);
            finalColor = vec4(min(lit, vec3(1.0)), fragColor.a);
        }
        """;

    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _viewPosition;

    /// <summary>
    /// Unsafe because Locs is a native pointer: writing through the struct copy that the Shader
    /// property returns still reaches the shared location table.
    /// </summary>
    public unsafe InstancingShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The instancing shader did not compile.");
        }
        // Raylib streams instance matrices to the attribute at the model-matrix slot.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        InstanceColorLocation = Raylib.GetShaderLocationAttrib(Shader, "instanceColor");
        // These names must match the uniforms in FragmentSource; an unknown name yields -1, and
        // setting it has no effect.
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>The material the meshes draw with; its shader is this one.</summary>
    public Material Material;

    /// <summary>Attribute location of the per-instance colour.</summary>
    public int InstanceColorLocation { get; }

    /// <summary>Sets the frame's light and eye, all in drawing space.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambientColor, Vector3 viewPosition)
    {
        // The direction runs from the light towards the scene, as the shader negates it.
        Raylib.SetShaderValue(Shader, _lightDirection, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, ambientColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // Frees the material's maps and our shader; raylib's default texture stays.
        Raylib.UnloadMaterial(Material);
    }
}
