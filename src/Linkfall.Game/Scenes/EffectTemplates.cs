/*
 * Defines three particle bursts that share one construction path through Root and differ only in
 * name, numbers and colours.
 */
using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Game.Scenes;

/// <summary>The particle effects the particles controller makes by name.</summary>
internal static class EffectTemplates
{
    /// <summary>
    /// Each call makes a new array of new templates, so a caller that wants to share them must keep
    /// the result.
    /// </summary>
    public static Template[] All() =>
    [
        new("Bomb", scene => Root(scene, "Bomb",
            new BurstLook(60, 0.45f, 0.9f, 3f, 6.5f, -4f, 0.4f, 0.34f, 0.04f, ObstaclePalette.Fire, ObstaclePalette.FireFade))),
        new("Explosion", scene => Root(scene, "Explosion",
            new BurstLook(40, 0.3f, 0.6f, 2.5f, 5f, -2f, 0.25f, 0.26f, 0f, ObstaclePalette.Flash, ObstaclePalette.FlashFade))),
        new("Spawn", scene => Root(scene, "Spawn",
            new BurstLook(20, 0.3f, 0.55f, 0.8f, 1.8f, 0f, 0.3f, 0.16f, 0f, ObstaclePalette.Puff, ObstaclePalette.PuffFade))),
    ];

    /// <summary>
    /// Built with no parent and at the origin, unlike a crate's splinters, which belong to their
    /// crate.
    /// </summary>
    private static SceneObject Root(Scene scene, string name, in BurstLook look) =>
        ObstacleParts.Burst(scene, null, name, Vector3.Zero, look).SceneObject;
}
