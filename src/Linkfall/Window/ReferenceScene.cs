using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Linkfall.Window;

/// <summary>
/// A plain scene drawn after a window benchmark for as many frames at the same size: 100 lit spheres
/// through the window library's own model drawing, one call each. Its frame rate measures the machine
/// and its GL, so the game's frame rate over it can be compared across machines.
/// </summary>
internal static class ReferenceScene
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec3 l = normalize(vec3(-0.45, 0.8, 0.5));
            float d = max(dot(normalize(fragNormal), l), 0.0);
            finalColor = vec4(colDiffuse.rgb * (0.35 + 0.65 * d), 1.0);
        }
        """;

    private static readonly Color[] Colors =
    [
        new(230, 80, 60, 255), new(60, 130, 230, 255), new(40, 170, 110, 255), new(220, 110, 190, 255), new(245, 205, 50, 255),
    ];

    /// <summary>Draws <paramref name="frames"/> frames (after a short warm-up) and returns their rate, or 0 when the shader is not available.</summary>
    public static double Run(long frames)
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (shader.Id == Rlgl.GetShaderIdDefault()) return 0;
        var model = Raylib.LoadModelFromMesh(Raylib.GenMeshSphere(0.45f, 8, 12));
        unsafe { model.Materials[0].Shader = shader; }
        var camera = new Camera3D(new Vector3(0f, 0f, 13f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
        try
        {
            const int warmup = 30;
            long start = 0;
            for (long f = 0; f < warmup + frames && !Raylib.WindowShouldClose(); f++)
            {
                if (f == warmup) start = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(200, 215, 235, 255));
                Raylib.BeginMode3D(camera);
                for (var i = 0; i < 100; i++)
                {
                    var at = new Vector3((i % 10 - 4.5f) * 0.95f, (i / 10 - 4.5f) * 0.95f, 0f);
                    Raylib.DrawModel(model, at, 1f, Colors[i % Colors.Length]);
                }
                Raylib.EndMode3D();
                Raylib.EndDrawing();
            }
            var seconds = start == 0 ? 0 : Stopwatch.GetElapsedTime(start).TotalSeconds;
            return seconds > 0 ? frames / seconds : 0;
        }
        finally
        {
            // The model's material owns the shader now, so unloading the model unloads both.
            Raylib.UnloadModel(model);
        }
    }
}
