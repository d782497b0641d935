/*
 * Dresses a scene root as a warm, sandy setting and tints its light to match. Decorate sets the
 * light, makes one parent object and fills it with ground, dunes and a sun, leaving the posts with
 * their bunting to CornerPosts and the flags to FlagPole. Marker is called separately, for one
 * place at a time. The shapes come from EnvironmentParts.Decor, so they have no collider.
 */
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Rendering;

namespace Linkfall.Game.Scenes;

/// <summary>The straight environment: warm sand and wood, corner posts with bunting, flags and dunes.</summary>
internal static class StraightLook
{
    public static readonly TroughColors Trough = new(Palette.Rgb(0xB9844F), Palette.StraightTrough, Palette.Rgb(0xC8955E));

    private static readonly Vector4 Sand = Palette.Rgb(0xEBC98F);
    private static readonly Vector4 Dune = Palette.Rgb(0xE2B574);
    private static readonly Vector4 DarkWood = Palette.Rgb(0x7A5232);
    private static readonly Vector4 Pole = Palette.Rgb(0xF3E9DA);
    private static readonly Vector4 Sun = Palette.Rgb(0xFFD27A);

    public static void Decorate(Transform root, SceneLight light)
    {
        light.Color = new Vector4(1f, 0.93f, 0.82f, 1f);
        light.Ambient = new Vector4(0.62f, 0.55f, 0.48f, 1f);

        var decor = root.SceneObject.Scene.CreateObject("Straight Decor", root).Transform;
        EnvironmentParts.Decor(decor, "Sand", MeshShape.Plane, new Vector3(0f, -1f, 32f), new Vector3(90f, 1f, 60f), Sand);
        CornerPosts(decor);
        FlagPole(decor, new Vector3(-6.3f, -1f, 5f), 9f, Palette.Accent);
        FlagPole(decor, new Vector3(6.8f, -1f, 8f), 11f, Palette.Good);
        EnvironmentParts.Decor(decor, "Dune", MeshShape.Sphere, new Vector3(-20f, -1f, 42f), new Vector3(36f, 10f, 12f), Dune);
        EnvironmentParts.Decor(decor, "Dune", MeshShape.Sphere, new Vector3(18f, -1f, 48f), new Vector3(44f, 14f, 12f), Dune);
        var sun = EnvironmentParts.Decor(decor, "Sun", MeshShape.Sphere, new Vector3(12f, 22f, 70f), new Vector3(9f), Sun);
        // Decor leaves emission alone, so the glow is set here on the renderer it has just added.
        sun.GetComponent<MeshRenderer>()!.Emission = 1f;
    }

    /// <summary>A small pennant: shown while its place is in use.</summary>
    public static void Marker(Transform place, Vector3 at, int k)
    {
        // The given point is the middle of the post, not its foot: the post reaches 0.4 above and
        // below it.
        EnvironmentParts.Decor(place, "Marker Post", MeshShape.Cylinder, at, new Vector3(0.08f, 0.8f, 0.08f), DarkWood);
        // The flag's near edge lies 0.02 from the post's axis, inside its 0.04 radius, so the two
        // touch. The colour index wraps round; k must not be negative, as the remainder would then
        // be negative too.
        var flag = EnvironmentParts.Decor(place, "Marker Flag", MeshShape.Box, at + new Vector3(0.2f, 0.22f, 0f),
            new Vector3(0.36f, 0.24f, 0.04f), Palette.Balls[k % Palette.Balls.Length]);
        flag.GetComponent<MeshRenderer>()!.Emission = 0.2f;
    }

    private static void CornerPosts(Transform decor)
    {
        const float top = EnvironmentBuilder.WallHeight;
        var z = EnvironmentBuilder.InteriorHalfDepth + EnvironmentBuilder.WallThickness * 0.5f;
        var x = EnvironmentBuilder.InteriorHalfWidth + EnvironmentBuilder.WallThickness * 0.5f;
        // Stepping by 2 gives only -1 and 1, so the two loops visit the four corners.
        for (var sx = -1; sx <= 1; sx += 2)
        for (var sz = -1; sz <= 1; sz += 2)
        {
            // Centred at half its height of 1.8, the post stands right on the wall top.
            EnvironmentParts.Decor(decor, "Post", MeshShape.Cylinder, new Vector3(sx * x, top + 0.9f, sz * z), new Vector3(0.35f, 1.8f, 0.35f), DarkWood);
            EnvironmentParts.Decor(decor, "Post Cap", MeshShape.Sphere, new Vector3(sx * x, top + 1.85f, sz * z), new Vector3(0.45f), Palette.AccentDark);
        }
        // Bunting between the back posts.
        for (var i = 0; i < 11; i++)
        {
            // Eleven pennants make ten equal gaps, from -x + 0.5 to x - 0.5.
            var px = -x + 0.5f + i * (2f * x - 1f) / 10f;
            // A parabola stands in for a hanging string: the drop is the full 0.35 in the middle
            // and shrinks towards the posts. With x = 5 the first pennant is at -4.5 and drops
            // 0.35 * (1 - 0.81), about 0.07.
            var sag = 0.35f * (1f - MathF.Pow((px / x), 2f));
            var pennant = EnvironmentParts.Decor(decor, "Pennant", MeshShape.Quad, new Vector3(px, top + 1.45f - sag, z - 0.2f),
                new Vector3(0.32f, 0.32f, 1f), Palette.Balls[i % Palette.Balls.Length]);
            // A roll of 45 degrees stands the square quad on its corner.
            pennant.Transform.LocalRotation = EnvironmentParts.Turn(0f, 0f, 45f);
        }
    }

    private static void FlagPole(Transform decor, Vector3 foot, float height, Vector4 color)
    {
        // The pole is centred at half its height so that its lower end meets the foot.
        EnvironmentParts.Decor(decor, "Flag Pole", MeshShape.Cylinder, foot + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.18f, height, 0.18f), Pole);
        // The flag's near edge at 0.05 lies inside the pole's 0.09 radius, and its top stays 0.15
        // below the pole's end.
        EnvironmentParts.Decor(decor, "Flag", MeshShape.Box, foot + new Vector3(0.75f, height - 0.6f, 0f), new Vector3(1.4f, 0.9f, 0.05f), color);
    }
}
