using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Physics;
using Linkfall.Engine.Rendering;
using Linkfall.Engine.Tweening;
using Linkfall.Game.Scenes;

namespace Linkfall.Game;

/// <summary>
/// One ball of the heap: its look while linked, its two-jump flight into the hole of its colour
/// and its return to the pool.
/// </summary>
public class Ball : Component
{
    /// <summary>Where a ball waits while it is in its pool.</summary>
    public static readonly Vector3 ParkPosition = new(0f, -100f, 0f);

    private PoolableObjectType ballType;
    public SceneObject mesh = null!;
    public MeshRenderer outline = null!;
    public JumpNotice onJump = new();
    public EffectPool? SelectionEffect;
    public float scaleAnimDuration = 0.35f;
    public RigidBody rb = null!;
    public bool linked;

    // Callbacks made once per ball, so linking and jumping allocate nothing.
    private readonly Action _onPopEnd;
    private readonly Action _onTrampLanded;
    private readonly Action _onArrive;
    private TweenHandle _jump;
    private bool _stopping;

    /// <summary>Set once the spawner has given this copy its number suffix.</summary>
    internal bool nameNumbered;

    /// <summary>Set while this ball stands in the spawner's count of balls on the field; a hand-dropped copy never is.</summary>
    internal bool countedBySpawner;

    public Ball()
    {
        _onPopEnd = PlayPoppingAnimation;
        _onTrampLanded = LandedOnTrampoline;
        _onArrive = ReachedHole;
    }

    public PoolableObjectType GetBallType => ballType;

    /// <summary>True from <see cref="DoJumping"/> until the flight ends.</summary>
    public bool IsJumping => _jump.IsActive;

    /// <summary>Set from the moment a blast counts this ball as gone to its hole until the ball is back in its pool.</summary>
    public bool IsCountedByBlast { get; private set; }

    /// <summary>A blast counts this ball: it leaves the linkable layer, so no chain and no other blast can count it again.</summary>
    internal void CountByBlast()
    {
        SceneObject.Layer = GameLayers.Default;
        IsCountedByBlast = true;
    }

    /// <summary>Template set-up: the colour and the parts the ball drives.</summary>
    internal void SetUp(PoolableObjectType type, SceneObject meshObject, MeshRenderer renderer, RigidBody body, EffectPool? selectionEffect)
    {
        ballType = type;
        mesh = meshObject;
        outline = renderer;
        rb = body;
        SelectionEffect = selectionEffect;
    }

    /// <summary>Sets the outline colour only: opaque black when true, opaque white when false.</summary>
    public void SetOutlineBalck(bool state) => outline.OutlineColor = state ? Palette.Black : Palette.White;

    public void Linked(bool state)
    {
        if (state == linked) return;
        linked = state;
        outline.Outline = state;
        rb.IsKinematic = state;
        SelectionEffect?.Show(Scene, Transform.Position);
        if (!state)
        {
            StopAllAimations();
            outline.Outline = false;
            return;
        }
        SoundManager.Instance?.PlaySound(ClipName.BallLinkling);
        HapticManager.Instance?.PlayHaptic(HapticPlacement.BallLink);
        var m = mesh.Transform;
        Runtime.Tweens.Scale(m, m.LocalScale, 0.5f).From(1.6f).SetEase(Ease.OutBack).OnComplete(_onPopEnd);
    }

    /// <summary>The pulse while linked, until <see cref="StopAllAimations"/>.</summary>
    public void PlayPoppingAnimation()
    {
        // A pop finished by StopAllAimations must not leave a pulse behind.
        if (_stopping) return;
        var m = mesh.Transform;
        var end = m.LocalScale;
        Runtime.Tweens.Scale(m, end, scaleAnimDuration).From(1.1f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
        m.LocalScale = Vector3.One;
    }

    public void StopAllAimations()
    {
        _stopping = true;
        Runtime.Tweens.Kill(mesh.Transform, true);
        _stopping = false;
        mesh.Transform.LocalScale = Vector3.One;
    }

    public void PlaySelectAndUnSelectAnimation() => outline.Outline = true;

    public void DoJumping(Vector3 trampPos, Vector3 holePos, Vector3 midPos, Ease ease, float delay, float jumpForce, float jumpDuration, bool bomb)
    {
        SceneObject.Layer = GameLayers.Default;
        StopAllAimations();
        outline.Outline = true;
        // In flight the ball goes through the heap and the clear front wall, carried by the tweens.
        rb.IsKinematic = true;
        rb.DetectCollisions = false;
        _jump.Kill();

        var tweens = Runtime.Tweens;
        var tr = Transform;
        var sequence = tweens.Sequence();
        sequence.Append(tweens.Jump(tr, trampPos, jumpForce, 1, jumpDuration).SetEase(ease).OnComplete(_onTrampLanded));
        sequence.Append(tweens.Jump(tr, holePos, jumpForce, 1, jumpDuration).SetEase(ease));
        if (delay > 0f) sequence.PrependInterval(delay);
        sequence.SetTarget(this).OnComplete(_onArrive);
        _jump = sequence.Handle;

        if (!bomb) onJump.Invoke();
    }

    private void LandedOnTrampoline() => GameManager.instance.holesPlatform.PlayTrampAnim();

    public void ReachedHole()
    {
        // The sequence is ending by itself; nothing is left to stop.
        _jump = default;
        StopAllAimations();
        SceneObject.SetActive(false);
        outline.Outline = false;
        ReturnToPool();
        var gm = GameManager.instance;
        gm.levelManager.ReachedInHole(ballType);
        gm.holesPlatform.Hole_ShakeEffect_VFX(SceneObject, ballType);
        SoundManager.Instance?.PlaySound(ClipName.BallInHole);
    }

    public void ReturnToPool()
    {
        // A reset during the flight ends it here, so the ball never comes back a second time
        // and no arrival is reported for it; it leaves without the flight's outline.
        if (_jump.IsActive)
        {
            _jump.Kill();
            outline.Outline = false;
        }
        _jump = default;
        // No pulse may run on a ball waiting in its pool.
        StopAllAimations();
        SceneObject.SetActive(false);
        rb.Sleep();
        rb.IsKinematic = false;
        rb.DetectCollisions = true;
        linked = false;
        countedBySpawner = false;
        IsCountedByBlast = false;
        Transform.Position = ParkPosition;
        GameManager.instance.poolManager.ReturnObject(SceneObject, ballType);
        SetOutlineBalck(true);
        SceneObject.Layer = GameLayers.Ball;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(GameLayers.HolePlatformTag)) outline.Outline = false;
    }
}
