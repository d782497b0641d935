/*
 * Builds crate templates for WoodenProp, which on each pop hides one entry of pieces and shows the
 * effect at the same index. Build therefore fills both arrays in breaking order, planks first and
 * the core box last. The frame and brace are children of the core, so they vanish with it.
 */
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Rendering;

namespace Linkfall.Game.Scenes;

/// <summary>
/// Wooden crates of one, two or three strips. The strips are planks on the front face, taken off
/// from the top; the last one is the diagonal brace, which goes with the crate itself.
/// </summary>
internal static class CrateTemplates
{
    private const float Front = -0.5f;
    private const float PlankDepth = 0.05f;

    public static Template Crate(PoppableType kind, int strips) =>
        new(kind.ToString(), scene => Build(scene, kind, strips));

    private static SceneObject Build(Scene scene, PoppableType kind, int strips)
    {
        var root = ObstacleParts.Root(scene, kind.ToString());
        ObstacleParts.SolidBody(root, new Vector3(ObstacleParts.Size), mass: 3f);
        var crate = root.AddComponent<WoodenProp>();
        crate.poppableType = kind;
        crate.scaleFactor = 1.15f;
        crate.scaleDuration = 0.12f;

        var edge = ObstacleParts.Size;
        var core = ObstacleParts.Mesh(scene, root.Transform, "Crate", MeshShape.Box, new Vector3(edge), Vector3.Zero,
            ObstaclePalette.Wood);
        core.Shininess = 0.1f;
        ObstacleParts.FrontFrame(scene, core.Transform, "Frame", edge, 0.12f, Front + 0.02f, ObstaclePalette.WoodDark);
        var brace = ObstacleParts.Mesh(scene, core.Transform, "Brace", MeshShape.Box, new Vector3(1.05f, 0.13f, PlankDepth),
            new Vector3(0f, 0f, Front), ObstaclePalette.Strip);
        brace.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        crate.outlinable = core;

        var pieces = new SceneObject?[strips];
        var effects = new SceneObject?[strips];
        // Planks across the front, top first; the brace (the crate itself) is always the last strip.
        for (var i = 0; i < strips - 1; i++)
        {
            // With two strips the only plank sits at mid-height; with three, i = 0 gives 0.22 and
            // i = 1 gives -0.22. A fourth strip would also land at -0.22, on top of the third.
            var y = strips == 2 ? 0f : (i == 0 ? 0.22f : -0.22f);
            // Parented to the root, so each plank hides on its own. Its centre at -0.55 is one
            // plank depth in front of the brace at -0.5, which keeps the two from overlapping.
            var plank = ObstacleParts.Mesh(scene, root.Transform, "Strip" + (i + 1), MeshShape.Box,
                new Vector3(0.86f, 0.16f, PlankDepth), new Vector3(0f, y, Front - PlankDepth), ObstaclePalette.Strip);
            plank.Shininess = 0.1f;
            pieces[i] = plank.SceneObject;
            effects[i] = Splinters(scene, root, i, new Vector3(0f, y, Front - 0.1f));
        }
        // Needs strips to be at least 1, since 0 would index -1 here. With 1 the loop is skipped
        // and the core is the only piece.
        pieces[strips - 1] = core.SceneObject;
        effects[strips - 1] = Splinters(scene, root, strips - 1, new Vector3(0f, 0f, -0.2f));
        crate.pieces = pieces;
        crate.effects = effects;

        ObstacleParts.Reach(scene, root, crate);
        return root;
    }

    /// <summary>
    /// The burst hangs from the root, not from the piece it belongs to, because that piece is
    /// hidden in the same pop that shows the burst.
    /// </summary>
    private static SceneObject Splinters(Scene scene, SceneObject root, int index, Vector3 position) =>
        ObstacleParts.Burst(scene, root.Transform, "Splinters" + (index + 1), position,
            new BurstLook(18, 0.4f, 0.8f, 1.8f, 3.6f, -9f, 0.25f, 0.12f, 0.04f, ObstaclePalette.Splinter,
                ObstaclePalette.SplinterFade)).SceneObject;
}
