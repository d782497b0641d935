/*
 * Dresses a scene root as a winter setting and tints its light to match. Decorate is the way in:
 * it sets the light, makes one parent object and passes it to SnowCaps, Pine and Snowman, which
 * fill it through EnvironmentParts.Decor. Marker works apart from that path and puts a single
 * piece under a place its caller picks. The pieces get a renderer but no collider, so this scenery
 * is only for the eye.
 */
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Rendering;

namespace Linkfall.Game.Scenes;

/// <summary>The snowy environment: cool blues and white, snow on the walls, pines and a snowman.</summary>
internal static class SnowyLook
{
    /// <summary>
    /// The arguments go by position as floor, back, side. They share one type, so a swapped pair
    /// still compiles and shows only on screen.
    /// </summary>
    public static readonly TroughColors Trough = new(Palette.Rgb(0xA9C6E3), Palette.SnowyTrough, Palette.Rgb(0xB9D3EA));

    private static readonly Vector4 Snow = Palette.Rgb(0xF7FAFD);
    private static readonly Vector4 Ground = Palette.Rgb(0xEEF4FA);
    private static readonly Vector4 Ice = Palette.Rgb(0xC9DFF2);
    private static readonly Vector4 PineGreen = Palette.Rgb(0x2F6B57);
    private static readonly Vector4 Bark = Palette.Rgb(0x6B4A2F);
    private static readonly Vector4 Carrot = Palette.Rgb(0xF08A24);
    private static readonly Vector4 Coal = Palette.Rgb(0x1E2430);
    private static readonly Vector4 Frost = Palette.Rgb(0x7FB2E0);

    /// <summary>
    /// Nothing here looks for an earlier set of decor, so a second call on the same root adds the
    /// scenery again.
    /// </summary>
    public static void Decorate(Transform root, SceneLight light)
    {
        light.Color = new Vector4(0.92f, 0.96f, 1f, 1f);
        light.Ambient = new Vector4(0.56f, 0.62f, 0.72f, 1f);

        var decor = root.SceneObject.Scene.CreateObject("Snowy Decor", root).Transform;
        // This sets the ground level at y = -1; the pines and the snowman use the same y for their
        // feet, so move them together.
        EnvironmentParts.Decor(decor, "Snowfield", MeshShape.Plane, new Vector3(0f, -1f, 32f), new Vector3(90f, 1f, 60f), Ground);
        SnowCaps(decor);
        Pine(decor, new Vector3(-6.2f, -1f, 5f), 1f);
        Pine(decor, new Vector3(6.6f, -1f, 7f), 1.2f);
        Pine(decor, new Vector3(-8.5f, -1f, 13f), 1.4f);
        Pine(decor, new Vector3(9.5f, -1f, 16f), 1.6f);
        Snowman(decor, new Vector3(5.7f, -1f, 3f));
        // The hills are centred at ground level, so only the upper half shows: a height of 14
        // rises 7 above the snow.
        EnvironmentParts.Decor(decor, "Ice Hill", MeshShape.Sphere, new Vector3(-22f, -1f, 45f), new Vector3(34f, 14f, 12f), Ice);
        EnvironmentParts.Decor(decor, "Ice Hill", MeshShape.Sphere, new Vector3(4f, -1f, 52f), new Vector3(40f, 20f, 12f), Ice);
        EnvironmentParts.Decor(decor, "Ice Hill", MeshShape.Sphere, new Vector3(26f, -1f, 44f), new Vector3(30f, 12f, 12f), Ice);
    }

    /// <summary>A small snowflake badge: shown while its place is in use.</summary>
    public static void Marker(Transform place, Vector3 at)
    {
        // The position is local to the place. Decor adds the MeshRenderer itself, so the lookup on
        // the next line finds one.
        var m = EnvironmentParts.Decor(place, "Marker", MeshShape.Sphere, at, new Vector3(0.45f), Snow);
        var r = m.GetComponent<MeshRenderer>()!;
        r.Outline = true;
        r.OutlineColor = Frost;
        r.Emission = 0.3f;
    }

    /// <summary>
    /// Caps the back and side walls, then sets five lumps on the back one, at x = -3.5, -1.5, 0.5,
    /// 2.5 and 4.5.
    /// </summary>
    private static void SnowCaps(Transform decor)
    {
        const float top = EnvironmentBuilder.WallHeight;
        // Half the interior plus half a wall is the middle of the wall's thickness: a half depth
        // of 1 and a thickness of 0.4 would give 1.2.
        var backZ = EnvironmentBuilder.InteriorHalfDepth + EnvironmentBuilder.WallThickness * 0.5f;
        var sideX = EnvironmentBuilder.InteriorHalfWidth + EnvironmentBuilder.WallThickness * 0.5f;
        // A cap 0.25 high, centred 0.12 above the wall top, dips 0.005 into the wall and so leaves
        // no gap. The lengths are plain numbers and do not follow the interior's size.
        EnvironmentParts.Decor(decor, "Snow Cap", MeshShape.Box, new Vector3(0f, top + 0.12f, backZ), new Vector3(9.4f, 0.25f, 0.8f), Snow);
        EnvironmentParts.Decor(decor, "Snow Cap", MeshShape.Box, new Vector3(-sideX, top + 0.12f, 0f), new Vector3(0.8f, 0.25f, 2.8f), Snow);
        EnvironmentParts.Decor(decor, "Snow Cap", MeshShape.Box, new Vector3(sideX, top + 0.12f, 0f), new Vector3(0.8f, 0.25f, 2.8f), Snow);
        // Soft lumps of snow along the back wall.
        for (var x = -4f; x <= 4f; x += 2f)
            EnvironmentParts.Decor(decor, "Snow Lump", MeshShape.Sphere, new Vector3(x + 0.5f, top + 0.25f, backZ), new Vector3(1.1f, 0.5f, 0.8f), Snow);
    }

    /// <summary>
    /// The parts are placed in the tree's own space from its foot at y = 0, so the scale grows the
    /// whole tree upwards from the ground.
    /// </summary>
    private static void Pine(Transform decor, Vector3 foot, float scale)
    {
        var tree = decor.SceneObject.Scene.CreateObject("Pine", decor).Transform;
        tree.LocalPosition = foot;
        tree.LocalScale = new Vector3(scale);
        EnvironmentParts.Decor(tree, "Trunk", MeshShape.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.4f, 1f, 0.4f), Bark);
        // Widths and heights are read by the same index, so both arrays need the same length.
        float[] widths = { 2.4f, 1.8f, 1.1f };
        float[] heights = { 1.6f, 2.6f, 3.5f };
        for (var i = 0; i < widths.Length; i++)
        {
            var w = widths[i];
            // Each tier is flatter than the one below: 1.3, 1.15, then 1 high.
            EnvironmentParts.Decor(tree, "Branches", MeshShape.Sphere, new Vector3(0f, heights[i], 0f), new Vector3(w, 1.3f - 0.15f * i, w), PineGreen);
            EnvironmentParts.Decor(tree, "Snow", MeshShape.Sphere, new Vector3(0f, heights[i] + 0.45f, 0f), new Vector3(w * 0.6f, 0.3f, w * 0.6f), Snow);
        }
    }

    private static void Snowman(Transform decor, Vector3 foot)
    {
        var man = decor.SceneObject.Scene.CreateObject("Snowman", decor).Transform;
        man.LocalPosition = foot;
        // Each ball overlaps the one under it: the base ends at 1.6 and the body starts at 1.475,
        // the body ends at 2.625 and the head starts at 2.55.
        EnvironmentParts.Decor(man, "Base", MeshShape.Sphere, new Vector3(0f, 0.8f, 0f), new Vector3(1.6f), Snow);
        EnvironmentParts.Decor(man, "Body", MeshShape.Sphere, new Vector3(0f, 2.05f, 0f), new Vector3(1.15f), Snow);
        EnvironmentParts.Decor(man, "Head", MeshShape.Sphere, new Vector3(0f, 2.95f, 0f), new Vector3(0.8f), Snow);
        var nose = EnvironmentParts.Decor(man, "Nose", MeshShape.Capsule, new Vector3(-0.1f, 2.95f, -0.5f), new Vector3(0.12f, 0.4f, 0.12f), Carrot);
        // The pitch of 90 degrees lays the upright capsule along Z, so the nose points out of the
        // face.
        nose.Transform.LocalRotation = EnvironmentParts.Turn(90f, 0f);
        // The eyes at x = -0.3 and 0.1 lie evenly about the nose at -0.1, which turns the face a
        // little towards -X.
        EnvironmentParts.Decor(man, "Eye", MeshShape.Sphere, new Vector3(-0.3f, 3.08f, -0.32f), new Vector3(0.1f), Coal);
        EnvironmentParts.Decor(man, "Eye", MeshShape.Sphere, new Vector3(0.1f, 3.08f, -0.36f), new Vector3(0.1f), Coal);
        EnvironmentParts.Decor(man, "Hat Brim", MeshShape.Cylinder, new Vector3(0f, 3.3f, 0f), new Vector3(0.9f, 0.06f, 0.9f), Coal);
        EnvironmentParts.Decor(man, "Hat", MeshShape.Cylinder, new Vector3(0f, 3.55f, 0f), new Vector3(0.55f, 0.5f, 0.55f), Coal);
    }
}
