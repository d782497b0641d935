using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Physics;
using Linkfall.Engine.Tweening;

namespace Linkfall.Game;

/// <summary>
/// A set of shards that flies apart when it is first shown: each shard is pushed to a random side,
/// spun, shrunk away, and the set is removed two seconds later.
/// </summary>
public sealed class ShattersExplosion : Component
{
    public RigidBody[] rigidbodies = Array.Empty<RigidBody>();
    public Vector3 forceVector = new(1.5f, 2.5f, -0.8f);
    public ForceMode forceMode = ForceMode.VelocityChange;

    private static readonly Vector3 Spin = Vector3.One;
    private bool _exploded;

    protected override void OnStart() => Explode();

    public void Explode()
    {
        if (_exploded) return;
        _exploded = true;
        var random = Runtime.Random;
        for (var i = 0; i < rigidbodies.Length; i++)
        {
            var shard = rigidbodies[i];
            var x = random.Range(0, 2) == 1 ? -forceVector.X : forceVector.X;
            shard.AddForce(new Vector3(x, forceVector.Y, forceVector.Z), forceMode);
            shard.AddTorque(Spin, forceMode);
            Runtime.Tweens.Scale(shard.Transform, 0.01f, 0.5f).SetDelay(0.5f).SetEase(Ease.InBack);
        }
        SceneObject.Destroy(2f);
    }
}
