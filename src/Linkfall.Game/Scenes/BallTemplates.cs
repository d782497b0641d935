using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Physics;
using Linkfall.Engine.Rendering;

namespace Linkfall.Game.Scenes;

/// <summary>The ball template of each colour, stored inactive, with its selection flash.</summary>
public static class BallTemplates
{
    public const float Radius = 0.5f;
    public const float ScaleAnimDuration = 0.35f;

    // Enough damping that a heap at rest settles and sleeps instead of trembling.
    public const float LinearDamping = 0.01f;
    public const float AngularDamping = 0.05f;

    /// <summary>The mark each colour carries, by colour value, so colours can be told apart by shape too.</summary>
    public static readonly MarkShape[] Marks =
    {
        MarkShape.Circle, MarkShape.Square, MarkShape.Triangle, MarkShape.Diamond, MarkShape.Star,
    };

    /// <summary>The five ball templates, indexed by colour value.</summary>
    /// <summary>Copies of the link flash made ahead per colour, as many as a fast drag shows at once.</summary>
    public const int SelectionEffectsAhead = 30;

    /// <summary>The five ball templates; with <paramref name="scene"/>, their link flashes are made ahead in it.</summary>
    public static Template[] Build(Scene? scene = null)
    {
        var templates = new Template[Marks.Length];
        for (var c = 0; c < templates.Length; c++)
        {
            var colour = (PoolableObjectType)c;
            var flashes = new EffectPool(SelectionEffect(colour));
            if (scene != null) flashes.Prewarm(scene, SelectionEffectsAhead);
            templates[c] = Ball(colour, flashes);
        }
        return templates;
    }

    public static string NameOf(PoolableObjectType colour) => "Ball " + colour;

    /// <summary>A ball of <paramref name="colour"/>; its copies share <paramref name="selectionEffect"/>.</summary>
    public static Template Ball(PoolableObjectType colour, EffectPool? selectionEffect)
    {
        var name = NameOf(colour);
        return new Template(name, scene =>
        {
            var root = scene.CreateObject(name, active: false);
            root.Tag = GameLayers.PlayerTag;
            root.Layer = GameLayers.Ball;
            var rb = root.AddComponent<RigidBody>();
            rb.Mass = 1f;
            rb.LinearDamping = LinearDamping;
            rb.AngularDamping = AngularDamping;
            root.AddComponent<SphereCollider>().Radius = Radius;

            var mesh = scene.CreateObject("mesh", root.Transform);
            var renderer = mesh.AddComponent<MeshRenderer>();
            renderer.Shape = MeshShape.Sphere;
            renderer.Size = new Vector3(2f * Radius);
            renderer.Color = Palette.Balls[(int)colour];
            renderer.Mark = Marks[(int)colour];
            renderer.Outline = false;
            renderer.OutlineColor = Palette.Black;

            var ball = root.AddComponent<Ball>();
            ball.SetUp(colour, mesh, renderer, rb, selectionEffect);
            ball.scaleAnimDuration = ScaleAnimDuration;
            root.Transform.Position = Game.Ball.ParkPosition;
            return root;
        });
    }

    /// <summary>A quick burst of small sparks in the ball's colour.</summary>
    public static Template SelectionEffect(PoolableObjectType colour)
    {
        var name = "SelectionEffect " + colour;
        return new Template(name, scene =>
        {
            var o = scene.CreateObject(name, active: false);
            var fx = o.AddComponent<ParticleEmitter>();
            fx.Capacity = 12;
            fx.Burst = 10;
            fx.Duration = 0.2f;
            fx.LifetimeMin = 0.25f;
            fx.LifetimeMax = 0.4f;
            fx.SpeedMin = 1.5f;
            fx.SpeedMax = 2.5f;
            fx.Radius = Radius;
            fx.StartSize = 0.14f;
            fx.EndSize = 0f;
            var tint = Palette.Balls[(int)colour];
            fx.StartColor = tint;
            fx.EndColor = new Vector4(tint.X, tint.Y, tint.Z, 0f);
            return o;
        });
    }
}
