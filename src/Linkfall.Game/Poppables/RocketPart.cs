using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Physics;
using Linkfall.Engine.Tweening;

namespace Linkfall.Game;

/// <summary>
/// One rocket of a booster. It bobs in place until fired, then flies off in its own direction with its
/// trigger box on, handing every ball and obstacle it touches to the booster, which decides what goes.
/// </summary>
public class RocketPart : Component
{
    // Set by the booster's template.
    internal GrenadeBooster grenadeBooster = null!;
    internal Vector3 shootDirection;
    internal SceneObject? trailParticle;
    internal ToAndFro? toAndFro;

    public BoxCollider boxCollider = null!;

    /// <summary>True once <see cref="Shoot"/> has run.</summary>
    public bool Fired { get; private set; }

    private Vector3 _home;
    private Vector3 _bodyHome;
    private Vector3 _bodyScale = Vector3.One;

    protected override void OnCreated()
    {
        _home = Transform.LocalPosition;
        if (Transform.ChildCount > 0)
        {
            _bodyHome = Transform.GetChild(0).LocalPosition;
            _bodyScale = Transform.GetChild(0).LocalScale;
        }
    }

    /// <summary>Ends the flight where it is (the booster is going back to its pool).</summary>
    internal void StopFlight()
    {
        Runtime.Tweens.Kill(Transform, false);
        if (Transform.ChildCount > 0) Runtime.Tweens.Kill(Transform.GetChild(0), false);
    }

    /// <summary>Back in the booster as the template made it: unfired, trail hidden, trigger off.</summary>
    internal void ResetForReuse()
    {
        StopFlight();
        Fired = false;
        Transform.LocalPosition = _home;
        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).LocalPosition = _bodyHome;
            Transform.GetChild(0).LocalScale = _bodyScale;
        }
        trailParticle?.SetActive(false);
        boxCollider.Enabled = false;
    }

    internal void Rearm() => toAndFro?.Begin();

    public void Shoot(float rocketSpeed)
    {
        Fired = true;
        toAndFro?.Stop();
        trailParticle?.SetActive(true);
        boxCollider.Enabled = true;

        if (Transform.ChildCount > 0)
        {
            var body = Transform.GetChild(0);
            body.LocalPosition = new Vector3(0f, 0f, -0.5f);
            Runtime.Tweens.Scale(body, 1f, 0.2f);
        }

        Runtime.Tweens.Move(Transform, shootDirection * 100f, rocketSpeed)
            .SetRelative()
            .SetSpeedBased()
            .SetEase(Ease.Linear);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Fired) return;
        var o = other.SceneObject;
        if (o.CompareTag(Scenes.GameLayers.PlayerTag))
        {
            var ball = o.GetComponent<Ball>();
            if (ball != null) grenadeBooster.JumpTheBalls(ball);
        }
        else if (o.CompareTag(Scenes.GameLayers.PoppableTag))
        {
            var poppable = o.GetComponent<Poppable>();
            if (poppable != null) grenadeBooster.PopTheProp(poppable);
        }
    }
}
