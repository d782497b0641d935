using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Physics;
using Linkfall.Engine.Rendering;
using Linkfall.Engine.Tweening;
using Linkfall.Game.Scenes;

namespace Linkfall.Game;

/// <summary>
/// The rocket booster: earned by a long chain, tapped by the player. A tap spends one move, marks the
/// balls and obstacles in the blast box and, a moment later, counts the marked balls and fires the rockets,
/// which send each marked ball they touch to its hole and pop each marked obstacle they touch.
/// </summary>
public class GrenadeBooster : Poppable
{
    public const string ShakeAnimationId = "ShakeScreen";

    public RocketPart[] rocketParts = Array.Empty<RocketPart>();
    public float rocketsSpeed = 18f;
    public float destroyTime = 1.2f;
    public int ballLayer;
    public int woodenPropLayer;
    public Template? vfxExplode;
    public List<Ball> detectedBalls = new(64);
    public List<Poppable> detectedPoppables = new(16);
    public float explosionDelay = 0.1f;
    public Vector3 boxBlastSize;
    public Vector3 boxPostionOffset;
    public bool exploded;

    /// <summary>Whether this booster has really gone off since it appeared; <see cref="exploded"/> may also be a lesson's lock.</summary>
    public bool HasFired { get; private set; }
    public SceneObject bombMesh = null!;

    /// <summary>The pool a fired booster goes back to; without one it is destroyed once it has gone off.</summary>
    internal BoosterPool? pool;

    /// <summary>Set by the pool while it wakes a booster made ahead; such a booster does not appear.</summary>
    internal bool warming;
    public SceneObject circleMesh = null!;

    // Set by the first Pop of each appearance, so the booster goes off once.
    private bool _fired;

    // One query list for both searches, made once; a blast box in a crowded heap meets more than forty balls,
    // besides obstacles and walls, so it has room for a full box.
    private readonly List<Collider> _overlaps = new(128);
    private Vector3 _normalScale = Vector3.One;
    private Action? _hideRing;

    protected override void OnCreated()
    {
        base.OnCreated();
        _normalScale = Transform.LocalScale;
        _hideRing = HideRing;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Made ahead by its pool: it wakes once, hidden, so its parts exist before play needs them.
        if (warming) return;
        circleMesh.Transform.LocalScale = Vector3.One;
        circleMesh.SetActive(true);
        bombMesh.Transform.LocalPosition = Vector3.Zero;

        // Pop in from a little larger than normal.
        Transform.LocalScale = _normalScale + new Vector3(0.5f);
        Runtime.Tweens.Scale(Transform, _normalScale, 0.5f);

        exploded = false;
        HasFired = false;
        var body = SceneObject.GetComponent<RigidBody>();
        if (body != null) body.IsKinematic = true;
        Invoke(nameof(SetKinematicFalse), 0.25f);
        SoundManager.Instance?.PlaySound(ClipName.rocketAppear);
    }

    protected override void OnPointerReleasedOnCollider() => Tap();

    /// <summary>The player's tap: fires unless the level is over, linking is off outside the rocket lessons, or it has fired.</summary>
    public void Tap()
    {
        var gm = GameManager.instance;
        var state = gm.CurrentGameState;
        if (state is GameState.Win or GameState.Fail) return;
        // Levels 1 and 4 teach the rocket while linking is switched off: the level played, which is the stored one
        // unless a won level is played again from the map.
        var level = gm.levelManager.levelIndex;
        if (!gm.linkingController.canLink && level != 1 && level != 4) return;
        if (exploded) return;
        gm.levelManager.ReduceOneMove();
        Pop();
    }

    /// <summary>
    /// Fires the booster; also reached by a rocket of another booster. Does not test <see cref="exploded"/>, which a
    /// lesson sets to hold a resting booster, but a booster goes off once: a second call while it fires (a tap and
    /// another rocket in the same tenth of a second) would count its balls again and lose the ones it had counted.
    /// </summary>
    public override void Pop()
    {
        if (_fired) return;
        _fired = true;
        exploded = true;
        HasFired = true;
        PreBlast();
        Invoke(nameof(PerformAction), explosionDelay);
    }

    public void SetKinematicFalse()
    {
        var body = SceneObject.GetComponent<RigidBody>();
        if (body != null) body.IsKinematic = false;
    }

    public void PreBlast()
    {
        DetectBalls();
        DetectPoppables();
        Runtime.Tweens.Scale(circleMesh.Transform, 1.5f, explosionDelay * 0.5f)
            .SetEase(Ease.Linear)
            .OnComplete(_hideRing);
    }

    public void DetectBalls()
    {
        // The marks are only read here (counted at the blast, ticked off as rockets reach them): reuse the list.
        detectedBalls.Clear();
        QueryBlastBox(ballLayer);
        for (var i = 0; i < _overlaps.Count; i++)
        {
            var ball = _overlaps[i].SceneObject.GetComponent<Ball>();
            if (ball != null) detectedBalls.Add(ball);
        }
        _overlaps.Clear();
    }

    public void DetectPoppables()
    {
        detectedPoppables.Clear();
        QueryBlastBox(woodenPropLayer);
        for (var i = 0; i < _overlaps.Count; i++)
        {
            var poppable = _overlaps[i].SceneObject.GetComponent<Poppable>();
            if (poppable == null || ReferenceEquals(poppable, this) || detectedPoppables.Contains(poppable)) continue;
            detectedPoppables.Add(poppable);
            poppable.HightLightMe(true);
        }
        _overlaps.Clear();
    }

    /// <summary>The explosion, <see cref="explosionDelay"/> after the tap.</summary>
    public void PerformAction()
    {
        var cam = Camera.Main(Runtime);
        if (cam != null) TweenAnimation.RestartById(cam.SceneObject, ShakeAnimationId);

        if (pool?.Explosions is { } explosions)
            explosions.Show(Scene, Transform.Position + new Vector3(0f, 0f, -1f));
        else if (vfxExplode != null)
        {
            var vfx = vfxExplode.Instantiate(Scene);
            vfx.Transform.SetParent(null, true);
            vfx.Transform.Position = Transform.Position + new Vector3(0f, 0f, -1f);
            vfx.SetActive(true);
            vfx.Destroy(1.5f);
        }

        SoundManager.Instance?.PlaySound(ClipName.GrenadeBooster);
        HapticManager.Instance?.PlayHaptic(HapticPlacement.BombBlast);

        // Every marked ball counts now, whether or not a rocket reaches it; but only once, so a ball the
        // player has linked since the tap, or one another blast has already counted, is left to that.
        // Counted balls leave the linkable layer, so no chain and no other blast can count them again.
        for (var i = detectedBalls.Count - 1; i >= 0; i--)
        {
            var ball = detectedBalls[i];
            if (IsRestingInHeap(ball)) ball.CountByBlast();
            else detectedBalls.RemoveAt(i);
        }
        GameManager.instance.levelManager.MultiColorBallsEliminatedWithRocket(detectedBalls, true, true);

        var collider = SceneObject.GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
        // A booster fired while still appearing must not drop once it has gone off.
        CancelInvoke(nameof(SetKinematicFalse));
        var body = SceneObject.GetComponent<RigidBody>();
        if (body != null) body.IsKinematic = true;

        for (var i = 0; i < rocketParts.Length; i++) rocketParts[i].Shoot(rocketsSpeed);

        Runtime.Tweens.Kill(Transform, false);
        Runtime.Tweens.Kill(SceneObject, false);
        Invoke(nameof(EndExplosion), destroyTime);
    }

    /// <summary>
    /// <see cref="destroyTime"/> after the explosion: counted balls no rocket reached go to their holes,
    /// since the field and the targets already count them gone; then the booster is put away.
    /// </summary>
    public void EndExplosion()
    {
        var jumping = GameManager.instance.ballsJumpingController;
        for (var i = 0; i < detectedBalls.Count; i++)
        {
            var ball = detectedBalls[i];
            if (ball.SceneObject.ActiveInHierarchy && !ball.IsJumping && ball.SceneObject.Layer == GameLayers.Default)
                jumping.JumpOneBall(ball);
        }
        // Marked obstacles no rocket reached stay as they are, without the mark.
        for (var i = 0; i < detectedPoppables.Count; i++) detectedPoppables[i].HightLightMe(false);
        PutAway();
    }

    /// <summary>
    /// The booster, waiting or exploding, stops with nothing left to do (its explosion's end, or a level
    /// reset): kept for the next long chain when it has a pool, else destroyed.
    /// </summary>
    internal void PutAway()
    {
        CancelInvoke();
        detectedBalls.Clear();
        detectedPoppables.Clear();
        for (var i = 0; i < rocketParts.Length; i++) rocketParts[i].StopFlight();
        if (pool != null) pool.Return(this);
        else SceneObject.Destroy();
    }

    private static bool IsRestingInHeap(Ball ball) =>
        ball.SceneObject.ActiveInHierarchy && !ball.linked && !ball.IsJumping && ball.SceneObject.Layer == GameLayers.Ball;

    /// <summary>Puts a reused booster back as its template made it, before it appears again.</summary>
    internal void PrepareForReuse()
    {
        CancelInvoke();
        _fired = false;
        detectedBalls.Clear();
        detectedPoppables.Clear();
        popped = false;
        var collider = SceneObject.GetComponent<Collider>();
        if (collider != null) collider.Enabled = true;
        for (var i = 0; i < rocketParts.Length; i++) rocketParts[i].ResetForReuse();
    }

    /// <summary>Starts the rockets' bobbing again once the reused booster is live.</summary>
    internal void RestartRockets()
    {
        for (var i = 0; i < rocketParts.Length; i++) rocketParts[i].Rearm();
    }

    /// <summary>A rocket touched <paramref name="ball"/>: a marked ball goes to its hole, once.</summary>
    public void JumpTheBalls(Ball ball)
    {
        if (!detectedBalls.Contains(ball)) return;
        GameManager.instance.ballsJumpingController.JumpOneBall(ball);
        detectedBalls.Remove(ball);
    }

    /// <summary>A rocket touched <paramref name="poppable"/>: a marked obstacle pops, once.</summary>
    public void PopTheProp(Poppable poppable)
    {
        if (!detectedPoppables.Contains(poppable)) return;
        poppable.Pop();
        // A crate keeps its other strips; its mark ends with the hit.
        poppable.HightLightMe(false);
        detectedPoppables.Remove(poppable);
    }

    /// <summary>World centre of the blast box (axis-aligned, half extents <see cref="boxBlastSize"/>).</summary>
    public Vector3 BlastCentre => Transform.Position + boxPostionOffset;

    private void QueryBlastBox(int mask)
    {
        _overlaps.Clear();
        Runtime.Physics.OverlapBox(BlastCentre, boxBlastSize, Quaternion.Identity, _overlaps, mask);
    }

    private void HideRing() => circleMesh.SetActive(false);

    /// <summary>
    /// Whether a booster among the children of <paramref name="field"/> can still change a target of
    /// <paramref name="section"/> without a link: one that has been fired (or that a lesson holds) and has
    /// not yet been put away, or a resting one whose blast holds an obstacle an open target wants or
    /// another booster that might.
    /// </summary>
    public static bool AnyCanChangeTargets(Transform field, LevelSectionData section)
    {
        for (var i = 0; i < field.ChildCount; i++)
        {
            var o = field.GetChild(i).SceneObject;
            if (!o.ActiveInHierarchy || o.GetComponent<GrenadeBooster>() is not { IsDestroyed: false } booster) continue;
            if (booster.exploded || booster.BlastCouldChange(section)) return true;
        }
        return false;
    }

    private bool BlastCouldChange(LevelSectionData section)
    {
        QueryBlastBox(woodenPropLayer);
        var could = false;
        for (var i = 0; i < _overlaps.Count && !could; i++)
        {
            var poppable = _overlaps[i].SceneObject.GetComponent<Poppable>();
            if (poppable == null || ReferenceEquals(poppable, this) || poppable.IsPopped) continue;
            if (poppable is GrenadeBooster) { could = true; continue; }
            var kind = CountsAs(poppable.poppableType);
            could = section.HasPoppable(kind) && section.requiredPoppables[(int)kind].requiredCount > 0;
        }
        _overlaps.Clear();
        return could;
    }
}
