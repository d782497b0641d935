using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Physics;
using Linkfall.Engine.Rendering;

namespace Linkfall.Game.Scenes;

/// <summary>
/// The rocket booster's template (the spawner's obstacle entry for <see cref="PoppableType.Bomb"/>): a red hub
/// with four rockets in a plus, a ring that flares before the blast, and the explosion effect.
/// The blast box spans about three balls each way; each rocket's trigger band is as wide as the box,
/// so the up and down rockets between them sweep every ball the box can mark.
/// </summary>
public static class BoosterTemplate
{
    public const float BoosterRadius = 0.45f;

    /// <summary>Boosters the game scene makes ahead: autoplay has seen four waiting and flying at once.</summary>
    public const int BoostersAhead = 4;
    public const float RocketsSpeed = 18f;
    public const float DestroyTime = 1.2f;
    public static readonly Vector3 BoxBlastSize = new(1.6f, 1.6f, 1.2f);
    public static readonly Vector3 BoxPostionOffset = Vector3.Zero;

    /// <summary>Up, down, left, right: the rockets' directions, in <see cref="GrenadeBooster.rocketParts"/> order.</summary>
    public static readonly Vector3[] ShootDirections =
    {
        new(0f, 1f, 0f),
        new(0f, -1f, 0f),
        new(-1f, 0f, 0f),
        new(1f, 0f, 0f),
    };

    /// <summary>A rocket's trigger box in its own frame (its local up is its flight direction).</summary>
    public static Vector3 RocketBandSize => new(BoxBlastSize.X * 2f, 0.7f, BoxBlastSize.Z * 2f);

    private static readonly Vector4 HubRed = Palette.Rgb(0xC8322A);
    private static readonly Vector4 RocketRed = Palette.Rgb(0xE2452F);
    private static readonly Vector4 FinOrange = Palette.Rgb(0xFF9A3C);
    private static readonly Vector4 NoseCream = Palette.Rgb(0xFFF1D6);

    private static readonly Template Explosion = new("Booster Explosion", BuildExplosion);

    public static Template Build(Scene scene) => new("Rocket Booster", BuildBooster);

    /// <summary>The explosion effect alone: a hot burst with a puff of smoke that removes itself.</summary>
    public static Template ExplosionTemplate => Explosion;

    private static SceneObject BuildBooster(Scene scene)
    {
        // Built inactive so the booster wakes with every reference wired once it is placed.
        var root = scene.CreateObject("Rocket Booster", active: false);
        root.Tag = GameLayers.PoppableTag;
        root.Layer = GameLayers.Poppable;
        root.AddComponent<RigidBody>().Mass = 1.2f;
        var shape = root.AddComponent<SphereCollider>();
        shape.Radius = BoosterRadius;
        // A rocket resting behind a ball or an obstacle must still take the player's tap.
        shape.TakesPointerFirst = true;

        var booster = root.AddComponent<GrenadeBooster>();
        booster.poppableType = PoppableType.Bomb;
        booster.rocketsSpeed = RocketsSpeed;
        booster.destroyTime = DestroyTime;
        booster.ballLayer = GameLayers.BallMask;
        booster.woodenPropLayer = GameLayers.PoppableMask;
        booster.vfxExplode = Explosion;
        booster.explosionDelay = 0.1f;
        booster.boxBlastSize = BoxBlastSize;
        booster.boxPostionOffset = BoxPostionOffset;

        booster.circleMesh = BuildRing(scene, root);
        booster.bombMesh = BuildHub(scene, root, out var hub);
        booster.outlinable = hub;

        booster.rocketParts = new RocketPart[ShootDirections.Length];
        for (var i = 0; i < ShootDirections.Length; i++)
            booster.rocketParts[i] = BuildRocket(scene, root, booster, ShootDirections[i]);

        // Left inactive: whoever places a copy shows it, so copies can be made ahead without appearing.
        return root;
    }

    private static SceneObject BuildHub(Scene scene, SceneObject root, out MeshRenderer hub)
    {
        var body = scene.CreateObject("Body", root.Transform);
        var core = scene.CreateObject("Hub", body.Transform);
        hub = core.AddComponent<MeshRenderer>();
        hub.Shape = MeshShape.Sphere;
        hub.Size = new Vector3(0.5f);
        hub.Color = HubRed;
        hub.Shininess = 0.6f;
        hub.Mark = MarkShape.Star;
        hub.MarkColor = new Vector4(1f, 0.95f, 0.75f, 0.95f);

        var band = scene.CreateObject("Band", body.Transform);
        band.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var bandMesh = band.AddComponent<MeshRenderer>();
        bandMesh.Shape = MeshShape.Cylinder;
        bandMesh.Size = new Vector3(0.56f, 0.12f, 0.56f);
        bandMesh.Color = FinOrange;
        return body;
    }

    private static SceneObject BuildRing(Scene scene, SceneObject root)
    {
        // A flat disc facing the camera, with a paler disc just in front for a ring-like rim.
        var ring = scene.CreateObject("Ring", root.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, 0f, 0.2f);
        var disc = scene.CreateObject("Disc", ring.Transform);
        disc.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var outer = disc.AddComponent<MeshRenderer>();
        outer.Shape = MeshShape.Cylinder;
        outer.Size = new Vector3(1.5f, 0.03f, 1.5f);
        outer.Color = Palette.Rgb(0xFF8A3D, 0.55f);
        outer.Emission = 0.4f;

        var inner = scene.CreateObject("Inner", ring.Transform);
        inner.Transform.LocalPosition = new Vector3(0f, 0f, -0.02f);
        inner.Transform.LocalRotation = disc.Transform.LocalRotation;
        var innerMesh = inner.AddComponent<MeshRenderer>();
        innerMesh.Shape = MeshShape.Cylinder;
        innerMesh.Size = new Vector3(1.15f, 0.03f, 1.15f);
        innerMesh.Color = Palette.Rgb(0xFFE3B8, 0.35f);
        return ring;
    }

    private static RocketPart BuildRocket(Scene scene, SceneObject root, GrenadeBooster booster, Vector3 direction)
    {
        var o = scene.CreateObject(RocketName(direction), root.Transform);
        o.Tag = GameLayers.PoppableTag;
        o.Layer = GameLayers.Default;
        // Local up is the flight direction, so the band and the look turn with it.
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-direction.X, direction.Y));
        o.Transform.LocalPosition = direction * 0.42f;

        BuildRocketBody(scene, o);
        var trail = BuildTrail(scene, o);

        // Kinematic and pushing nothing: the move tween carries the trigger band through the heap.
        var body = o.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.DetectCollisions = false;
        body.UseGravity = false;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = RocketBandSize;
        box.Enabled = false;

        var bob = o.AddComponent<ToAndFro>();
        bob.duration = 0.35f;
        bob.positionDelta = direction * 0.06f;

        var rocket = o.AddComponent<RocketPart>();
        rocket.grenadeBooster = booster;
        rocket.shootDirection = direction;
        rocket.boxCollider = box;
        rocket.trailParticle = trail;
        rocket.toAndFro = bob;
        return rocket;
    }

    // The rocket's first child: the visible body, slightly small until fired.
    private static void BuildRocketBody(Scene scene, SceneObject rocket)
    {
        var look = scene.CreateObject("Rocket Body", rocket.Transform);
        look.Transform.LocalScale = new Vector3(0.85f);

        var hull = look.AddComponent<MeshRenderer>();
        hull.Shape = MeshShape.Capsule;
        hull.Size = new Vector3(0.22f, 0.52f, 0.22f);
        hull.Color = RocketRed;
        hull.Shininess = 0.5f;

        var nose = scene.CreateObject("Nose", look.Transform);
        nose.Transform.LocalPosition = new Vector3(0f, 0.24f, 0f);
        var noseMesh = nose.AddComponent<MeshRenderer>();
        noseMesh.Shape = MeshShape.Sphere;
        noseMesh.Size = new Vector3(0.16f);
        noseMesh.Color = NoseCream;

        for (var side = -1; side <= 1; side += 2)
        {
            var fin = scene.CreateObject(side < 0 ? "Fin L" : "Fin R", look.Transform);
            fin.Transform.LocalPosition = new Vector3(0.12f * side, -0.17f, 0f);
            fin.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.45f * side);
            var finMesh = fin.AddComponent<MeshRenderer>();
            finMesh.Shape = MeshShape.Box;
            finMesh.Size = new Vector3(0.1f, 0.18f, 0.04f);
            finMesh.Color = FinOrange;
        }
    }

    private static SceneObject BuildTrail(Scene scene, SceneObject rocket)
    {
        var trail = scene.CreateObject("Trail", rocket.Transform, active: false);
        trail.Transform.LocalPosition = new Vector3(0f, -0.3f, -0.5f);
        // The cone opens around local up; turned over, it streams out behind the rocket.
        trail.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var fx = trail.AddComponent<ParticleEmitter>();
        fx.Capacity = 96;
        fx.Loop = true;
        fx.Duration = 1f;
        fx.Burst = 0;
        fx.Rate = 70f;
        fx.LifetimeMin = 0.2f;
        fx.LifetimeMax = 0.35f;
        fx.SpeedMin = 0.3f;
        fx.SpeedMax = 0.9f;
        fx.Shape = EmitterShape.Cone;
        fx.ConeAngle = 14f;
        fx.StartSize = 0.2f;
        fx.EndSize = 0.02f;
        fx.StartColor = Palette.Rgb(0xFFE27A);
        fx.EndColor = Palette.Rgb(0xFF5A2A, 0f);
        return trail;
    }

    private static SceneObject BuildExplosion(Scene scene)
    {
        var root = scene.CreateObject("Booster Explosion");
        var fire = root.AddComponent<ParticleEmitter>();
        fire.Capacity = 128;
        fire.Duration = 0.15f;
        fire.Burst = 90;
        fire.LifetimeMin = 0.35f;
        fire.LifetimeMax = 0.75f;
        fire.SpeedMin = 3.5f;
        fire.SpeedMax = 9f;
        fire.Radius = 0.3f;
        fire.StartSize = 0.5f;
        fire.EndSize = 0.05f;
        fire.StartColor = Palette.Rgb(0xFFD25A);
        fire.EndColor = Palette.Rgb(0xE23A1E, 0f);
        fire.DestroyOnFinish = true;

        var smoke = scene.CreateObject("Smoke", root.Transform);
        var puff = smoke.AddComponent<ParticleEmitter>();
        puff.Duration = 0.2f;
        puff.Burst = 24;
        puff.LifetimeMin = 0.5f;
        puff.LifetimeMax = 0.9f;
        puff.SpeedMin = 0.8f;
        puff.SpeedMax = 2.2f;
        puff.Radius = 0.4f;
        puff.StartSize = 0.7f;
        puff.EndSize = 1.1f;
        puff.StartColor = Palette.Rgb(0x6B6259, 0.55f);
        puff.EndColor = Palette.Rgb(0x9A928A, 0f);
        return root;
    }

    private static string RocketName(Vector3 d) =>
        d.Y > 0.5f ? "Rocket Up" : d.Y < -0.5f ? "Rocket Down" : d.X < 0f ? "Rocket Left" : "Rocket Right";
}
