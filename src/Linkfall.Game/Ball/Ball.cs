using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Tweening;

namespace Linkfall.Game;

/// <summary>One ball of the heap.</summary>
public class Ball : Component
{
    public bool linked;
    public Action? onJump;

    public PoolableObjectType GetBallType => default;

    public void SetOutlineBalck(bool state) { }
    public void Linked(bool state) { }
    public void StopAllAimations() { }
    public void DoJumping(Vector3 trampPos, Vector3 holePos, Vector3 midPos, Ease ease, float delay, float jumpForce, float jumpDuration, bool bomb) { }
    public void ReachedHole() { }
    public void ReturnToPool() { }
    public void PlaySelectAndUnSelectAnimation() { }
}
