/*
 * Renders balls as instanced quads through a GLSL program that it compiles, configures and owns.
 * The constructor must succeed before anything else here is useful: it links the program, routes
 * the per-instance matrix to it and hooks it into Material. SetView then uploads the camera and
 * light values, which stay in the program until the next call, so it has to run before a draw
 * whenever the view or light changes. Pack lays one ball out as a matrix whose four columns the
 * vertex stage reads back, so the two must change together.
 */
using System.Numerics;
using Raylib_cs;

namespace Linkfall.Window;

/// <summary>
/// Balls as camera-facing quads that ray-cast a true sphere per pixel, with its depth, lighting,
/// an optional outline ring and a smooth edge. Two triangles a ball instead of hundreds: software
/// GL spends its time setting up triangles, so this is what lets a full heap run fast, and the
/// silhouette is perfectly round at any size. Drawn back to front so the soft edges blend.
/// Instance layout (columns): centre and radius; colour; outline colour; emission, shininess, outline width.
/// </summary>
internal sealed unsafe class SphereShader : IDisposable
{
    /// <summary>
    /// Turns the quad towards the eye and sizes it to hold the ball's outline in perspective. A
    /// sphere of radius R at distance d covers R * d / sqrt(d² - R²) on the plane through its
    /// centre: for R = 1 and d = 2 that is about 1.155, and the margins make it about 1.234.
    /// Holding d above the outer radius keeps the root positive when the eye is inside the ball.
    /// The mesh must lie in its XZ plane, as only those coordinates are used.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 viewPosition;
        uniform vec3 viewUp;
        out vec3 fragPosition;
        flat out vec4 sphere;
        flat out vec4 color;
        flat out vec4 outlineColor;
        flat out vec3 material;
        void main()
        {
            sphere = instanceTransform[0];
            color = instanceTransform[1];
            outlineColor = instanceTransform[2];
            material = instanceTransform[3].xyz;
            vec3 c = sphere.xyz;
            float outer = sphere.w * (1.0 + 2.0 * material.z);
            vec3 toEye = viewPosition - c;
            float d = max(length(toEye), outer * 1.001);
            vec3 f = toEye / d;
            vec3 right = normalize(cross(viewUp, f));
            vec3 up = cross(f, right);
            // Silhouette radius on the plane through the centre, plus room for the soft edge.
            float reach = outer * d / sqrt(d * d - outer * outer) * 1.06 + 0.01;
            vec3 world = c + (right * vertexPosition.x + up * vertexPosition.z) * 2.0 * reach;
            fragPosition = world;
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    /// <summary>
    /// `along` is the squared distance from the ball's centre to the ray, and t the nearer hit:
    /// with r = 1 and the eye 5 away, a central ray has b = -5, h = 1 and t = 4. In the outline
    /// ring h is negative and counts as zero, so the ray's closest point to the centre supplies
    /// depth and normal. Coverage is one half exactly on the outer edge. Writing the depth of p
    /// rather than the quad's lets balls meet other geometry along their curved surface.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        flat in vec4 sphere;
        flat in vec4 color;
        flat in vec4 outlineColor;
        flat in vec3 material;
        uniform mat4 mvp;
        uniform vec3 viewPosition;
        uniform vec3 lightToward;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            vec3 ro = viewPosition;
            vec3 rd = normalize(fragPosition - ro);
            vec3 oc = ro - sphere.xyz;
            float b = dot(rd, oc);
            float along = dot(oc, oc) - b * b;
            float dist = sqrt(max(along, 0.0));
            float r = sphere.w;
            float outer = r * (1.0 + 2.0 * material.z);
            float edge = max(fwidth(dist), 1e-5);
            float coverage = clamp((outer - dist) / edge + 0.5, 0.0, 1.0);
            if (coverage <= 0.0) discard;
            float h = r * r - along;
            float t = -b - sqrt(max(h, 0.0));
            vec3 p = ro + rd * t;
            vec3 n = normalize(p - sphere.xyz);
            vec3 l = lightToward;
            vec3 v = -rd;
            float wrap = max((dot(n, l) + 0.35) / 1.35, 0.0);
            vec3 sky = ambientColor * mix(0.75, 1.1, n.y * 0.5 + 0.5);
            float shine = material.y;
            float gloss = 0.0;
            if (shine > 0.0)
            {
                vec3 hv = normalize(l + v);
                gloss = pow(max(dot(n, hv), 0.0), mix(12.0, 70.0, shine)) * shine * 0.9;
            }
            float facing = 1.0 - max(dot(n, v), 0.0);
            float rim = facing * facing * facing * 0.28;
            vec3 base = color.rgb;
            vec3 lit = base * (sky + lightColor * wrap * 0.75) + lightColor * gloss + rim * mix(base, vec3(1.0), 0.6);
            vec4 surface = vec4(mix(lit, base, material.x), color.a);
            float inner = clamp((r - dist) / edge + 0.5, 0.0, 1.0);
            vec4 result = material.z > 0.0 ? mix(outlineColor, surface, inner) : surface;
            result.a *= coverage;
            if (result.a < 0.004) discard;
            vec4 clip = mvp * vec4(p, 1.0);
            gl_FragDepth = clamp(clip.z / clip.w * 0.5 + 0.5, 0.0, 1.0);
            finalColor = result;
        }
        """;

    /// <summary>
    /// Uniform locations, looked up once so that SetView needs no search by name. The mvp uniform
    /// has none here because Raylib finds it by its name and fills it at each draw.
    /// </summary>
    private readonly int _viewPosition;
    private readonly int _viewUp;
    private readonly int _lightToward;
    private readonly int _lightColor;
    private readonly int _ambientColor;

    public SphereShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // Raylib answers a failed compile with its default shader instead of an error, so the id
        // is compared to catch that.
        if (Shader.Locs == null || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The sphere shader did not compile (GLSL 3.30 is needed); see the log above.");
        // DrawMeshInstanced feeds the instance matrices to the attribute held in this slot, which
        // must therefore name instanceTransform. As a mat4 it takes four consecutive locations, 8
        // to 11.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _viewUp = Raylib.GetShaderLocation(Shader, "viewUp");
        _lightToward = Raylib.GetShaderLocation(Shader, "lightToward");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader;
    public Material Material;

    /// <summary>All in Raylib space; <paramref name="lightDirection"/> is of unit length.</summary>
    public void SetView(Vector3 eye, Vector3 up, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient)
    {
        Raylib.SetShaderValue(Shader, _viewPosition, &eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewUp, &up, ShaderUniformDataType.Vec3);
        // The shader wants the way to the light, not the way light travels: (0, -1, 0) becomes (0,
        // 1, 0), lighting the top. It is not normalised there, hence the unit length.
        var toward = -lightDirection;
        Raylib.SetShaderValue(Shader, _lightToward, &toward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, &lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, &ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>One ball's instance data; <paramref name="outlineWidth"/> is a fraction of the diameter (0 for none).</summary>
    public static Matrix4x4 Pack(Vector3 center, float radius, Vector4 color, Vector4 outline, float outlineWidth, float emission, float shininess) =>
        new(center.X, color.X, outline.X, emission,
            center.Y, color.Y, outline.Y, shininess,
            center.Z, color.Z, outline.Z, outlineWidth,
            radius, color.W, outline.W, 0f);

    public void Dispose()
    {
        // The material holds a copy of the shader's handle, cleared so that it does not outlive
        // the program.
        Material.Shader = default;
        Raylib.UnloadShader(Shader);
    }
}
