/*
 * Loads the game's own levels, walks the camera through every section's place and projects the
 * trampoline and hole meshes onto the window, at several window sizes. Any part that comes too
 * near an edge is noted as a fault, and the faults are reported together at the end.
 */
using System.Numerics;
using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Rendering;
using Linkfall.Game.Tests.Integration;

namespace Linkfall.Game.Tests.LevelsData;

public class SectionCameraTests
{
    // The platform keeps clear of every edge of the window by this part of its height (4 pixels at 960).
    private const float MarginPerHeight = 1f / 240f;

    /// <summary>
    /// Tall, wide and small windows are all tried, since the shape of the window changes how much
    /// the camera shows across.
    /// </summary>
    public static readonly TheoryData<int, int> Windows = new() { { 540, 960 }, { 450, 1000 }, { 1200, 700 }, { 270, 480 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_section_of_every_level_shows_the_whole_platform(int width, int height)
    {
        var catalog = LevelLoader.LoadAll(LevelLoader.FindContentFolder()!, new MemoryLog());
        using var rig = new GameRig(catalog.Levels);
        // The size is set before anything is projected, because the screen positions are compared
        // with these same limits.
        rig.Runtime.ScreenWidth = width;
        rig.Runtime.ScreenHeight = height;
        var camera = rig.Camera;
        var platform = rig.Game.holesPlatform;
        var parts = new List<MeshRenderer> { platform.singleTrampoline.trampMesh! };
        foreach (var hole in platform.ballsHoles) parts.Add(hole.SceneObject.GetComponentInChildren<MeshRenderer>()!);

        // The margin grows with height for the sides as well: 2 pixels at 480, 4.5 at 1080.
        var margin = height * MarginPerHeight;
        var faults = new List<string>();
        for (var level = 0; level < catalog.Levels.Length; level++)
        {
            var data = catalog.Levels[level]!;
            var env = rig.Level.enviroments[(int)data.enviromentType];
            // Levels with the same environment type share one environment object, so Initialize
            // has to run again for each level to start the walk from its first place.
            var sections = data.levelSectionDatas.Count;
            // The places are walked as the level walks them: the first section at the highest, one down per section.
            env.Initialize(sections);
            for (var s = 0; s < sections; s++)
            {
                // The first section is already current after Initialize; stepping there too would
                // skip a place.
                if (s > 0) env.SectionCleared();
                // The camera is put straight at the place, so no frames need to run before
                // measuring.
                camera.Transform.Position = env.currentSection.cameraPosition.Transform.Position;
                foreach (var part in parts)
                {
                    var (min, max) = OnScreen(camera, part);
                    if (min.X < margin || min.Y < margin || max.X > width - margin || max.Y > height - margin)
                        faults.Add($"level {level + 1} section {s + 1}: {part.SceneObject.Name} spans {min}-{max}");
                }
            }
        }
        Assert.True(faults.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", faults));
    }

    // The window rectangle the part's box covers: its eight corners projected.
    private static (Vector2 Min, Vector2 Max) OnScreen(Camera camera, MeshRenderer part)
    {
        // Size is in the part's own space, so the corners are built there and LocalToWorld then
        // applies its turn, scale and position.
        var half = part.Size * 0.5f;
        var world = part.Transform.LocalToWorld;
        // Starting from the opposite extremes lets the first corner set both bounds.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            // The three bits of i choose the sign on each axis: i = 5 gives +x, -y, +z, and 0 to 7
            // reach all eight corners.
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var s = camera.WorldToScreenPoint(Vector3.Transform(corner, world));
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        return (min, max);
    }
}
