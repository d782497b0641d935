using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Physics;
using Linkfall.Engine.Rendering;
using Linkfall.Engine.Tweening;

namespace Linkfall.Game.Scenes;

/// <summary>The holes platform below the trough: the trampoline with five landing points and one hole per colour.</summary>
public static class PlatformBuilder
{
    public static readonly Vector3 TrampolineCentre = new(0f, -2.4f, -1.8f);
    public const float LandingY = -2.1f;
    public const float HoleY = -4.6f;
    public const float RowZ = -1.8f;
    public const float ArrivalEffectLife = 1.5f;
    public const float TrampolineWidth = 9.3f;

    /// <summary>Landing points and holes stand at these x, index = colour for the holes.</summary>
    public static readonly float[] ColumnX = { -4f, -2f, 0f, 2f, 4f };

    /// <summary>
    /// Arrival bursts made ahead per hole: balls of one release land 0.2 s apart and each burst lasts longer;
    /// a rocket blast can send a few dozen balls of one colour closer together.
    /// </summary>
    public const int ArrivalEffectsAhead = 24;

    public static HolesPlatform Build(Scene scene)
    {
        var root = scene.CreateObject("HolesPlatform");
        root.Layer = GameLayers.Environment;
        root.Transform.Position = new Vector3(0f, HoleY, RowZ);
        var platform = root.AddComponent<HolesPlatform>();
        platform.holeVFXoffset = new Vector3(0f, 0.4f, 0f);

        // The balls' outline goes off as they drop in.
        var catcher = scene.CreateObject("HoleCatcher", root.Transform);
        catcher.Tag = GameLayers.HolePlatformTag;
        catcher.Layer = GameLayers.Environment;
        var trigger = catcher.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(10f, 0.8f, 1.6f);
        trigger.IsTrigger = true;

        platform.singleTrampoline = BuildTrampoline(scene, root.Transform);

        var colours = ColumnX.Length;
        platform.ballsHoles = new BallHole[colours];
        platform.holeEnteringVFX = new EffectPool[colours];
        for (var c = 0; c < colours; c++)
        {
            var colour = (PoolableObjectType)c;
            platform.ballsHoles[c] = BuildHole(scene, root.Transform, colour);
            platform.holeEnteringVFX[c] = new EffectPool(ArrivalEffect(colour), ArrivalEffectLife);
            platform.holeEnteringVFX[c].Prewarm(scene, ArrivalEffectsAhead);
        }
        platform.singleBallHole = platform.ballsHoles[(int)PoolableObjectType.Green];
        return platform;
    }

    private static Trampoline BuildTrampoline(Scene scene, Transform parent)
    {
        var o = scene.CreateObject("Trampoline", parent);
        o.Layer = GameLayers.Environment;
        o.Transform.Position = TrampolineCentre;
        var tramp = o.AddComponent<Trampoline>();
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Box;
        // A little narrower than the row of holes, so the camera that shows the holes shows the trampoline's ends too.
        renderer.Size = new Vector3(TrampolineWidth, 0.3f, 1.4f);
        renderer.Color = Palette.Trampoline;
        renderer.Outline = true;
        renderer.OutlineColor = Palette.TrampolineRim;
        tramp.trampMesh = renderer;

        tramp.ballHitPositions = new SceneObject[ColumnX.Length];
        for (var i = 0; i < ColumnX.Length; i++)
        {
            var marker = scene.CreateObject("HitPoint " + i, o.Transform);
            marker.Transform.Position = new Vector3(ColumnX[i], LandingY, RowZ);
            tramp.ballHitPositions[i] = marker;
        }
        return tramp;
    }

    private static BallHole BuildHole(Scene scene, Transform parent, PoolableObjectType colour)
    {
        var x = ColumnX[(int)colour];
        var o = scene.CreateObject("Hole " + colour, parent);
        o.Layer = GameLayers.Environment;
        o.Transform.Position = new Vector3(x, HoleY, RowZ);
        var hole = o.AddComponent<BallHole>();

        // A ring facing the camera: a flat disc in the ball colour with a dark mouth in front of it, and a small
        // ball of the colour with its mark in the middle, so the hole reads without colour too.
        var rim = scene.CreateObject("rim", o.Transform);
        rim.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var rimRenderer = rim.AddComponent<MeshRenderer>();
        rimRenderer.Shape = MeshShape.Cylinder;
        rimRenderer.Size = new Vector3(1.5f, 0.16f, 1.5f);
        rimRenderer.Color = Palette.Balls[(int)colour];

        var ring = scene.CreateObject("ring", o.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, 0f, -0.06f);
        ring.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Cylinder;
        renderer.Size = new Vector3(1.2f, 0.16f, 1.2f);
        renderer.Color = Palette.Ink;

        var badge = scene.CreateObject("badge", o.Transform);
        badge.Transform.LocalPosition = new Vector3(0f, 0f, -0.3f);
        var badgeRenderer = badge.AddComponent<MeshRenderer>();
        badgeRenderer.Shape = MeshShape.Sphere;
        badgeRenderer.Size = new Vector3(0.5f);
        badgeRenderer.Color = Palette.Balls[(int)colour];
        badgeRenderer.Mark = BallTemplates.Marks[(int)colour];
        badgeRenderer.MarkColor = Palette.White;

        var target = scene.CreateObject("target", o.Transform);
        target.Transform.Position = new Vector3(x, HoleY, RowZ);
        hole.ballTargetPosition = target;

        var label = scene.CreateObject("counter", o.Transform);
        label.Transform.Position = new Vector3(x, HoleY - 1f, RowZ - 0.2f);
        var text = label.AddComponent<WorldText>();
        text.Size = 0.5f;
        text.Color = Palette.White;
        hole.counterText = text;

        var shake = o.AddComponent<TweenAnimation>();
        shake.AnimationId = HolesPlatform.UpDownEffect;
        shake.Builder = static a => a.Runtime.Tweens.Punch(a.Transform, new Vector3(0f, -0.25f, 0f), 0.35f, 6);
        return hole;
    }

    /// <summary>A burst of sparks in the colour of the hole's balls.</summary>
    public static Template ArrivalEffect(PoolableObjectType colour)
    {
        var name = "HoleEnter " + colour;
        return new Template(name, scene =>
        {
            var o = scene.CreateObject(name, active: false);
            var fx = o.AddComponent<ParticleEmitter>();
            fx.Capacity = 24;
            fx.Burst = 18;
            fx.Duration = 0.3f;
            fx.Shape = EmitterShape.Cone;
            fx.ConeAngle = 35f;
            fx.LifetimeMin = 0.5f;
            fx.LifetimeMax = 0.9f;
            fx.SpeedMin = 2.5f;
            fx.SpeedMax = 4.5f;
            fx.Gravity = new Vector3(0f, -9f, 0f);
            fx.StartSize = 0.18f;
            var tint = Palette.Balls[(int)colour];
            fx.StartColor = tint;
            fx.EndColor = new Vector4(tint.X, tint.Y, tint.Z, 0f);
            return o;
        });
    }
}
