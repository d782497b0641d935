/*
 * Compiles the GLSL program for instanced meshes and encodes what that program needs to know about
 * each instance. The constructor builds the shader and looks up its locations, so it needs an open
 * Raylib window. SetLighting uploads the values that a frame's meshes share and has to run before
 * they are drawn. Pack makes the instance matrices, and the vertex stage takes them apart again,
 * so those two must change together.
 */
using System.Numerics;
using Raylib_cs;

namespace Linkfall.Window;

/// <summary>
/// Our lighting for every mesh: one directional light with a sky/ground ambient, a soft
/// highlight, a rim and emission. Meshes are drawn instanced; each instance's colour and
/// material ride in the unused bottom row of its transform, so one call draws any mix of colours.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Undoes Pack: bits holds three base-256 digits, alpha highest, then shininess, then emission.
    /// The bottom row must go back to 0, 0, 0, 1 before the matrix is used, or the colour would end
    /// up in the position's w.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        flat out vec4 fragColor;
        flat out vec2 fragMaterial;
        void main()
        {
            mat4 m = instanceTransform;
            vec3 rgb = vec3(m[0][3], m[1][3], m[2][3]);
            float bits = m[3][3];
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            float alpha = floor(bits / 65536.0);
            float rest = bits - alpha * 65536.0;
            float shine = floor(rest / 256.0);
            float glow = rest - shine * 256.0;
            fragColor = vec4(rgb, alpha / 255.0);
            fragMaterial = vec2(glow / 255.0, shine / 255.0);
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // The cofactor matrix is the inverse transpose up to scale: right for squashed meshes, and cheap.
            mat3 cofactor = mat3(cross(m[1].xyz, m[2].xyz), cross(m[2].xyz, m[0].xyz), cross(m[0].xyz, m[1].xyz));
            fragNormal = cofactor * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The diffuse term is wrapped: it reaches zero at a dot product of -0.35 instead of 0, and a
    /// surface edge-on to the light still gets 0.35 / 1.35, about 0.26. Emission mixes the lit
    /// result back towards the plain colour. lightToward is used without normalising, so it must
    /// arrive with unit length.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        flat in vec4 fragColor;
        flat in vec2 fragMaterial;
        uniform vec3 lightToward;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            // Fully emissive (outlines): the light would be mixed away. A whole instance takes the same
            // branch, so on software GL this skips the lighting for every pixel of it.
            if (fragMaterial.x >= 1.0) { finalColor = fragColor; return; }
            vec3 n = normalize(fragNormal);
            vec3 l = lightToward;
            vec3 v = normalize(viewPosition - fragPosition);
            float shine = fragMaterial.y;
            float wrap = max((dot(n, l) + 0.35) / 1.35, 0.0);
            vec3 sky = ambientColor * mix(0.75, 1.1, n.y * 0.5 + 0.5);
            float gloss = 0.0;
            if (shine > 0.0)
            {
                vec3 h = normalize(l + v);
                gloss = pow(max(dot(n, h), 0.0), mix(12.0, 70.0, shine)) * shine * 0.9;
            }
            float facing = 1.0 - max(dot(n, v), 0.0);
            float rim = facing * facing * facing * 0.28;
            vec3 base = fragColor.rgb;
            vec3 lit = base * (sky + lightColor * wrap * 0.75) + lightColor * gloss + rim * mix(base, vec3(1.0), 0.6);
            vec3 color = mix(lit, base, fragMaterial.x);
            finalColor = vec4(color, fragColor.a);
        }
        """;

    private readonly int _lightToward;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _viewPosition;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // Raylib falls back to its default shader when compiling fails, so the id is compared as
        // well as the location table.
        if (Shader.Locs == null || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The lighting shader did not compile (GLSL 3.30 is needed); see the log above.");
        // Raylib's instanced drawing feeds the transforms to the attribute stored in the model
        // matrix slot, so that slot has to point at instanceTransform.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _lightToward = Raylib.GetShaderLocation(Shader, "lightToward");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        Material = Raylib.LoadMaterialDefault();
        // The material keeps its own copy of the shader handle, and drawing goes through the
        // material.
        Material.Shader = Shader;
    }

    public Shader Shader;
    public Material Material;

    /// <summary>All in Raylib space; <paramref name="direction"/> is of unit length.</summary>
    public void SetLighting(Vector3 direction, Vector3 color, Vector3 ambient, Vector3 viewPosition)
    {
        // Toward the light, once here rather than for every pixel.
        var toward = -direction;
        // The uniforms keep these values until the next call, so one call serves all the draws of
        // a frame.
        Raylib.SetShaderValue(Shader, _lightToward, &toward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, &color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPosition, &viewPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// The instance matrix Raylib expects (column-vector layout) for a row-vector Raylib-space
    /// model matrix, with colour, alpha, emission and shininess packed into its bottom row.
    /// </summary>
    public static Matrix4x4 Pack(Matrix4x4 model, Vector4 color, float emission, float shininess)
    {
        var a = MathF.Round(Math.Clamp(color.W, 0f, 1f) * 255f);
        var s = MathF.Round(Math.Clamp(shininess, 0f, 1f) * 255f);
        var e = MathF.Round(Math.Clamp(emission, 0f, 1f) * 255f);
        model.M14 = color.X;
        model.M24 = color.Y;
        model.M34 = color.Z;
        // At most 255 * 65536 + 255 * 256 + 255 = 16777215, just below 2^24, so a float holds the
        // sum exactly. Alpha 1, shininess 0.5 and emission 0 give 16711680 + 32768 = 16744448,
        // which the shader splits into 255, 128 and 0.
        model.M44 = a * 65536f + s * 256f + e;
        // The fourth column, which is constant in a row-vector matrix, becomes the bottom row
        // here.
        return Matrix4x4.Transpose(model);
    }

    public void Dispose()
    {
        // Material shares this handle, so its copy is cleared before the shader is released.
        Material.Shader = default;
        Raylib.UnloadShader(Shader);
    }
}
