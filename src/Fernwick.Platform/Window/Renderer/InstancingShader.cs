/*
 * Compiles the colour pass's GLSL pair and feeds its uniforms. The constructor builds the program,
 * checks its attribute slots and looks up the locations the setters write to. For a frame the
 * caller sets light and eye with SetFrame and picks SetShadows or SetShadowsOff; GL keeps uniform
 * values in the program, so the last ones set hold until they are set again. The vertex stage
 * hands position, normal, colour and light-clip position to the fragment stage, which does the
 * lighting.
 */
using System.Numerics;
using Raylib_cs;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>
/// The lit, instanced shader every mesh draws with: a model matrix and a colour per instance, and the sun's shadow
/// map looked up with 3×3 percentage-closer filtering while shadows are on.
/// </summary>
internal sealed class InstancingShader : IDisposable
{
    /// <summary>
    /// The layout numbers must match InstanceSlots; the matrix takes slots 12 to 15. The normal is
    /// divided by each column's squared length and then multiplied by the column, so an axis scaled
    /// by 2 gives 2/4 = 1/2 of the component, as an inverse transpose would. The 1e-8 floor keeps
    /// an axis scaled to zero from dividing by zero. The result is not unit length, so the fragment
    /// stage normalises it.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 12) in mat4 instanceTransform;
        layout(location = 11) in vec4 instanceColor;
        uniform mat4 mvp;
        uniform mat4 lightViewProjection;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightClip;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            // Dividing by each axis' squared scale turns the model matrix into the normal matrix (no shear).
            vec3 inverseScale = vec3(1.0 / max(dot(m[0], m[0]), 1e-8), 1.0 / max(dot(m[1], m[1]), 1e-8), 1.0 / max(dot(m[2], m[2]), 1e-8));
            fragNormal = m * (vertexNormal * inverseScale);
            fragPosition = world.xyz;
            fragColor = vertexColor * instanceColor;
            // The sun's projection is orthographic, so its clip position interpolates exactly across a triangle.
            fragLightClip = lightViewProjection * world;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Corner taps that agree give 0 or 4 × 2.25 = 9, as nine equal taps would; with 2 corners and
    /// 3 of the other five lit the share is 5/9. The slope is the tangent of the angle between
    /// light and normal, capped at 4: facing 0.5 gives 0.87 / 0.5 = 1.73. Outside the map a
    /// fragment counts as lit, and at reach 0.9 a full shadow is half faded. Faces turned from the
    /// sun skip the lookup, as their diffuse term is already 0.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightClip;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform int shadowsOn;
        uniform sampler2D shadowMap;
        uniform float shadowTapSpacing;
        uniform vec2 shadowBias;
        uniform float shadowStrength;
        out vec4 finalColor;

        // 1 where the map holds nothing nearer the sun than this fragment, a tap's offset away.
        float tap(vec2 at, vec2 offset, float depth)
        {
            return step(depth, texture(shadowMap, at + offset * shadowTapSpacing).r);
        }

        // x to the 40th by squaring: software GL spends a logarithm and an exponential on every pow.
        float power40(float x)
        {
            float x2 = x * x;
            float x5 = x2 * x2 * x;
            float x10 = x5 * x5;
            float x20 = x10 * x10;
            return x20 * x20;
        }

        // Share of the sun that reaches this fragment: 1 in the open, 0 deep in a shadow, between at its soft rim.
        float sunlit(float facing)
        {
            vec4 clip = fragLightClip;
            float reach = max(abs(clip.x), abs(clip.y));
            if (reach >= 1.0 || abs(clip.z) >= 1.0) return 1.0;
            vec3 map = clip.xyz * 0.5 + 0.5;
            // Surfaces the light grazes need more bias: one texel spans more depth on them.
            float slope = min(sqrt(max(1.0 - facing * facing, 0.0)) / max(facing, 1e-3), 4.0);
            float depth = map.z - (shadowBias.x + shadowBias.y * slope);
            // The four corner taps first: where they agree the fragment is wholly in or out of shadow, and the other
            // five taps (the cost of a filtered shadow under software GL) are skipped.
            float corners = tap(map.xy, vec2(-1.0, -1.0), depth) + tap(map.xy, vec2(1.0, -1.0), depth)
                + tap(map.xy, vec2(-1.0, 1.0), depth) + tap(map.xy, vec2(1.0, 1.0), depth);
            float lit = corners * 2.25;
            if (corners > 0.0 && corners < 4.0)
            {
                lit = corners + tap(map.xy, vec2(0.0), depth)
                    + tap(map.xy, vec2(-1.0, 0.0), depth) + tap(map.xy, vec2(1.0, 0.0), depth)
                    + tap(map.xy, vec2(0.0, -1.0), depth) + tap(map.xy, vec2(0.0, 1.0), depth);
            }
            // Shadows fade out toward the map's rim, so its square edge never shows on the ground.
            return mix(lit / 9.0, 1.0, smoothstep(0.8, 1.0, reach));
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toLight = -lightDirection;
            vec3 toEye = normalize(viewPosition - fragPosition);
            float facing = dot(n, toLight);
            float diffuse = max(facing, 0.0);
            float lit = (shadowsOn != 0 && facing > 0.0) ? sunlit(facing) : 1.0;
            float sun = 1.0 - shadowStrength * (1.0 - lit);
            float specular = power40(max(dot(n, normalize(toLight + toEye)), 0.0)) * 0.35 * step(0.0, diffuse) * lit;
            float edge = 1.0 - max(dot(n, toEye), 0.0);
            float rim = edge * edge * edge * 0.18;
            vec3 lit3 = fragColor.rgb * (ambientColor + lightColor * diffuse * sun) + lightColor * specular + vec3(rim);
            finalColor = vec4(min(lit3, vec3(1.0)), fragColor.a);
        }
        """;

    /// <summary>
    /// Uniform locations stay fixed once a program is linked, so one lookup by name in the
    /// constructor serves every frame.
    /// </summary>
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _viewPosition;
    private readonly int _shadowsOn;
    private readonly int _lightViewProjection;
    private readonly int _shadowTapSpacing;
    private readonly int _shadowBias;
    private readonly int _shadowStrength;

    public unsafe InstancingShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The instancing shader did not compile.");
        }
        // A mismatch would make a mesh's vertex array feed matrices and colours to the wrong
        // inputs, so construction stops here instead.
        InstanceSlots.Verify(Shader, "instancing shader");
        MvpLocation = Shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _shadowsOn = Raylib.GetShaderLocation(Shader, "shadowsOn");
        _lightViewProjection = Raylib.GetShaderLocation(Shader, "lightViewProjection");
        _shadowTapSpacing = Raylib.GetShaderLocation(Shader, "shadowTapSpacing");
        _shadowBias = Raylib.GetShaderLocation(Shader, "shadowBias");
        _shadowStrength = Raylib.GetShaderLocation(Shader, "shadowStrength");
        // The map stays bound to its own unit, clear of the units raylib's materials and batches use.
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "shadowMap"), ShadowMapUnit, ShaderUniformDataType.Int);
        // Shadows start off, so drawing before the first SetShadows looks up no shadow map.
        SetShadowsOff();
    }

    public Shader Shader { get; }

    /// <summary>Uniform location of the view-projection matrix (raylib's "mvp": instances carry their model matrix).</summary>
    public int MvpLocation { get; }

    /// <summary>Sets the frame's light and eye, all in drawing space.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambientColor, Vector3 viewPosition)
    {
        // Normalised once here rather than for every fragment.
        var length = lightDirection.Length();
        // The vector points from the sun into the scene, since the shader negates it. One too
        // short to normalise becomes straight down, because dividing by a zero length would give
        // NaN and spoil the lighting.
        Raylib.SetShaderValue(Shader, _lightDirection, length > 1e-6f ? lightDirection / length : -Vector3.UnitY, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, ambientColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>Texture unit the shadow map is bound to while the colour pass draws.</summary>
    public const int ShadowMapUnit = 14;

    /// <summary>
    /// Shadows for this frame: the drawing-space to shadow-clip matrix (raylib's order), the spacing of the filter's taps in map units,
    /// the depth bias (constant, per unit of slope) and how much of the sunlight a full shadow takes away.
    /// </summary>
    public void SetShadows(in Matrix4x4 lightViewProjection, float tapSpacing, Vector2 bias, float strength)
    {
        Raylib.SetShaderValue(Shader, _shadowsOn, 1, ShaderUniformDataType.Int);
        // Must be orthographic: the fragment stage uses clip.xyz without dividing by w, and takes
        // -1..1 on each axis as inside the map.
        Raylib.SetShaderValueMatrix(Shader, _lightViewProjection, lightViewProjection);
        Raylib.SetShaderValue(Shader, _shadowTapSpacing, tapSpacing, ShaderUniformDataType.Float);
        // Subtracted from the fragment's 0..1 depth: with (0.001, 0.002) a face square to the sun
        // gets 0.001 and a grazing one at most 0.001 + 4 × 0.002 = 0.009.
        Raylib.SetShaderValue(Shader, _shadowBias, bias, ShaderUniformDataType.Vec2);
        // At 0.6 a full shadow leaves 1 - 0.6 = 0.4 of the diffuse sunlight. Ambient light is
        // untouched, and the highlight goes out in full shadow whatever the strength.
        Raylib.SetShaderValue(Shader, _shadowStrength, strength, ShaderUniformDataType.Float);
    }

    /// <summary>No shadow lookups this frame.</summary>
    public void SetShadowsOff()
    {
        Raylib.SetShaderValue(Shader, _shadowsOn, 0, ShaderUniformDataType.Int);
        // The flag alone skips the lookup; zero strength also holds the sun factor at 1.
        Raylib.SetShaderValue(Shader, _shadowStrength, 0f, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Frees the GL program, so the context must still be current and nothing may draw with Shader
    /// afterwards.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
