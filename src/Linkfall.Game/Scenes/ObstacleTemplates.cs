/*
 * Supplies the templates from which obstacles, props and effects are made, and builds the ice cube
 * and the stone itself. Poppables returns an array indexed by PoppableType, while crates, props
 * and effects are delegated to their own template classes. Both local builders follow one path: a
 * hidden root, a solid body, the behaviour component, the whole mesh, then hidden shards. They
 * store the whole and broken looks in the component's fields, so it can swap one for the other.
 */
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Rendering;

namespace Linkfall.Game.Scenes;

/// <summary>
/// Templates of the obstacles (by <see cref="PoppableType"/>), the decoration props (by
/// <see cref="StaticPropType"/>) and the particle effects (by <see cref="ParticlesNames"/>).
/// Every copy is built hidden; whoever places it shows it.
/// </summary>
public static class ObstacleTemplates
{
    /// <summary>
    /// Obstacle templates by kind, IceCube 0 to Crate3 4; slot 5 (Bomb) holds <paramref name="booster"/>,
    /// the rocket booster's template, when given.
    /// </summary>
    public static Template[] Poppables(Template? booster = null)
    {
        // Indexed by the enum's integer value, so a new kind needs a larger array and its own line
        // here. Without a booster, slot 5 stays null, and callers must allow for that.
        var t = new Template[6];
        // Passes the method itself, not its result: the ice cube is built only when the template
        // is given a scene.
        t[(int)PoppableType.IceCube] = new Template("IceCube", IceCube);
        t[(int)PoppableType.Stone] = new Template("Stone", Stone);
        t[(int)PoppableType.Crate1] = CrateTemplates.Crate(PoppableType.Crate1, 1);
        t[(int)PoppableType.Crate2] = CrateTemplates.Crate(PoppableType.Crate2, 2);
        t[(int)PoppableType.Crate3] = CrateTemplates.Crate(PoppableType.Crate3, 3);
        if (booster != null) t[(int)PoppableType.Bomb] = booster;
        return t;
    }

    /// <summary>Decoration prop templates by kind, Fan 0 to Box 5.</summary>
    public static Template[] Props() => PropTemplates.All();

    /// <summary>Effect templates by name: Bomb 0, Explosion 1, Spawn 2.</summary>
    public static Template[] Effects() => EffectTemplates.All();

    /// <summary>
    /// Visible parts hang under the root in separate groups: the cube with its rim, the shards and
    /// the sparkle. Each group can therefore be shown or hidden without touching the body on the
    /// root.
    /// </summary>
    private static SceneObject IceCube(Scene scene)
    {
        var root = ObstacleParts.Root(scene, "IceCube");
        ObstacleParts.SolidBody(root, new Vector3(ObstacleParts.Size), mass: 3f);
        var ice = root.AddComponent<IceProp>();
        ice.poppableType = PoppableType.IceCube;

        // The same edge as the collider, so what is seen matches what the balls rest against.
        var cube = ObstacleParts.Mesh(scene, root.Transform, "Cube", MeshShape.Box, new Vector3(ObstacleParts.Size),
            Vector3.Zero, ObstaclePalette.Ice);
        cube.Shininess = 0.9f;
        cube.Emission = 0.35f;
        // The front faces negative z, at -0.95 / 2 = -0.475. Bars 0.03 deep centred at -0.485 run
        // from -0.5 to -0.47, so they stand out from the face while their backs sink into it,
        // leaving no gap. As children of the cube they disappear with it.
        ObstacleParts.FrontFrame(scene, cube.Transform, "Rim", ObstacleParts.Size, 0.08f, -0.485f, ObstaclePalette.IceRim);
        ice.realMesh = cube.SceneObject;
        ice.outlinable = cube;

        ReadOnlySpan<ShardPiece> shards =
        [
            new(MeshShape.Box, 0.34f, new(-0.22f, 0.22f, -0.1f), new(10f, 20f, 35f), ObstaclePalette.IceShard, 0.9f),
            new(MeshShape.Box, 0.3f, new(0.24f, 0.2f, 0.05f), new(-15f, 10f, 20f), ObstaclePalette.IceShard, 0.9f),
            new(MeshShape.Box, 0.28f, new(-0.2f, -0.22f, 0.1f), new(25f, -10f, 50f), ObstaclePalette.Ice, 0.9f),
            new(MeshShape.Box, 0.32f, new(0.2f, -0.24f, -0.08f), new(5f, 30f, -25f), ObstaclePalette.IceShard, 0.9f),
            new(MeshShape.Box, 0.22f, new(0f, 0f, -0.2f), new(40f, 40f, 10f), ObstaclePalette.IceRim, 0.9f),
        ];
        // The force is applied as a velocity change, so the shards' mass does not alter their
        // speed. It points right, up and towards the front.
        ice.pieces = ObstacleParts.Shards(scene, root.Transform, "Pieces", shards, new Vector3(1.4f, 2.4f, -0.6f));
        // Unlike the stone's dust, the sparkle hangs under the root and starts inactive, so
        // showing the pieces does not start it; it has to be activated through ice.effect.
        ice.effect = ObstacleParts.Burst(scene, root.Transform, "Sparkle", Vector3.Zero,
            new BurstLook(28, 0.35f, 0.7f, 1.5f, 3.2f, -2.5f, 0.3f, 0.14f, 0f, ObstaclePalette.Sparkle,
                ObstaclePalette.SparkleFade)).SceneObject;

        // Needs the finished IceProp as its owner, since the trigger passes on to that component.
        ObstacleParts.Reach(scene, root, ice);
        return root;
    }

    private static SceneObject Stone(Scene scene)
    {
        var root = ObstacleParts.Root(scene, "Stone");
        // The box is slightly smaller than the 1 by 0.9 by 0.94 rock drawn around it, and heavier
        // than the ice: 5 against 3.
        ObstacleParts.SolidBody(root, new Vector3(ObstacleParts.Size, 0.88f, 0.92f), mass: 5f);
        var stone = root.AddComponent<StoneProp>();
        stone.poppableType = PoppableType.Stone;

        var rock = ObstacleParts.Mesh(scene, root.Transform, "Rock", MeshShape.Sphere, new Vector3(1f, 0.9f, 0.94f),
            Vector3.Zero, ObstaclePalette.Stone);
        rock.Shininess = 0.1f;
        // Ridge and Pit are extra ellipsoids set towards the front, not changes to the rock's
        // shape. Being children of the rock, they are hidden together with wholeMesh.
        ObstacleParts.Mesh(scene, rock.Transform, "Ridge", MeshShape.Sphere, new Vector3(0.46f, 0.3f, 0.3f),
            new Vector3(0.18f, 0.26f, -0.3f), ObstaclePalette.StoneLight).Shininess = 0.1f;
        ObstacleParts.Mesh(scene, rock.Transform, "Pit", MeshShape.Sphere, new Vector3(0.3f, 0.22f, 0.2f),
            new Vector3(-0.22f, -0.14f, -0.38f), ObstaclePalette.StoneDark).Shininess = 0.05f;
        stone.wholeMesh = rock.SceneObject;
        stone.outlinable = rock;

        ReadOnlySpan<ShardPiece> shards =
        [
            new(MeshShape.Box, 0.36f, new(-0.24f, 0.2f, 0f), new(15f, 25f, 30f), ObstaclePalette.Stone, 0.1f),
            new(MeshShape.Box, 0.32f, new(0.22f, 0.22f, -0.1f), new(-20f, 15f, 10f), ObstaclePalette.StoneLight, 0.1f),
            new(MeshShape.Box, 0.34f, new(-0.2f, -0.2f, 0.1f), new(30f, -5f, 45f), ObstaclePalette.StoneDark, 0.1f),
            new(MeshShape.Box, 0.3f, new(0.24f, -0.2f, 0.05f), new(10f, 35f, -20f), ObstaclePalette.Stone, 0.1f),
            new(MeshShape.Sphere, 0.28f, new(0f, 0.05f, -0.25f), new(0f, 0f, 0f), ObstaclePalette.StoneLight, 0.1f),
            new(MeshShape.Box, 0.24f, new(0.02f, -0.3f, -0.2f), new(45f, 10f, 15f), ObstaclePalette.StoneDark, 0.1f),
        ];
        // Built inactive like the ice pieces, but kept in a local first because the dust needs it
        // as a parent. The dust is itself active, since an inactive child would stay hidden when
        // the rubble is shown.
        var rubble = ObstacleParts.Shards(scene, root.Transform, "Rubble", shards, new Vector3(1.8f, 2.8f, -0.8f));
        // The dust belongs to the rubble, so it shows with it.
        ObstacleParts.Burst(scene, rubble.Transform, "Dust", Vector3.Zero,
            new BurstLook(22, 0.5f, 0.9f, 0.8f, 2f, -1f, 0.35f, 0.22f, 0.05f, ObstaclePalette.Dust,
                ObstaclePalette.DustFade), active: true);
        stone.shatteredMesh = rubble;
        return root;
    }
}
