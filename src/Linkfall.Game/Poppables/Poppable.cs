using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Physics;
using Linkfall.Engine.Rendering;

namespace Linkfall.Game;

/// <summary>Base of every breakable obstacle and of the rocket booster.</summary>
public class Poppable : Component
{
    public PoppableType poppableType;

    /// <summary>The outline shown while a booster has this obstacle marked; looked up on this object when not set.</summary>
    public MeshRenderer? outlinable;

    /// <summary>Outline colour while highlighted.</summary>
    public Vector4 highlightColor = new(1f, 0.84f, 0.22f, 1f);

    protected bool popped;
    private bool _outlineLookedUp;

    /// <summary>Whether the obstacle has broken (and been counted).</summary>
    public bool IsPopped => popped;

    /// <summary>The target an obstacle of <paramref name="kind"/> counts for when it breaks: a crate of any size is a Crate1.</summary>
    public static PoppableType CountsAs(PoppableType kind) =>
        kind is PoppableType.Crate2 or PoppableType.Crate3 ? PoppableType.Crate1 : kind;

    // What this obstacle last told the level manager, so checks need no level run behind them.
    internal int ReportCount { get; private set; }
    internal PoppableType LastReported { get; private set; }

    protected override void OnStart() => LookUpOutline();

    /// <summary>
    /// Shows and hides a broken look at once when the obstacle is placed, so the physics bodies of its pieces
    /// are made with the level, not in the middle of play when it breaks. Its first-frame work (the shards'
    /// throw) waits until it is really shown.
    /// </summary>
    protected static void MakeReady(SceneObject? brokenLook)
    {
        if (brokenLook == null || brokenLook.ActiveSelf) return;
        brokenLook.SetActive(true);
        brokenLook.SetActive(false);
    }

    /// <summary>Breaks the obstacle (or one strip of a crate). The base version only hides the object.</summary>
    public virtual void Pop() => SceneObject.SetActive(false);

    public void HightLightMe(bool state)
    {
        // A booster may mark an obstacle dropped in this very frame, before its first-frame hook.
        LookUpOutline();
        if (outlinable == null) return;
        outlinable.Outline = state;
        if (state) outlinable.OutlineColor = highlightColor;
    }

    private void LookUpOutline()
    {
        if (_outlineLookedUp) return;
        _outlineLookedUp = true;
        outlinable ??= SceneObject.GetComponent<MeshRenderer>();
    }

    /// <summary>Counts the break against the section's obstacle targets.</summary>
    protected void ReportPopped(PoppableType kind)
    {
        ReportCount++;
        LastReported = kind;
        GameManager.instance.levelManager.PoppableGotPopped(kind);
    }

    /// <summary>
    /// A broken obstacle stops taking part: its colliders go off, its body stops (it would fall
    /// through the floor with nothing to hold it) and its reach lets go of the balls around it.
    /// </summary>
    protected void SwitchColliderOff()
    {
        var o = SceneObject;
        for (var i = 0; i < o.ComponentCount; i++)
        {
            switch (o.GetComponentAt(i))
            {
                case Collider c: c.Enabled = false; break;
                case RigidBody rb: rb.IsKinematic = true; break;
            }
        }
        SceneObject.GetComponentInChildren<NeighbourReach>()?.LetGo();
    }

    protected static void Show(SceneObject? part, bool state) => part?.SetActive(state);
}
