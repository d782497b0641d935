using Linkfall.Engine.Core;
using Linkfall.Engine.Rendering;
using Linkfall.Engine.Tweening;

namespace Linkfall.Game;

/// <summary>The trampoline: five landing points across it and the bounce of its dent.</summary>
public class Trampoline : Component
{
    public SceneObject[] ballHitPositions = Array.Empty<SceneObject>();
    public MeshRenderer trampMesh = null!;
    public float trampAnimTime = 0.5f;
    public TweenHandle trampAnim;

    private static readonly Action<object?, float> WriteDent =
        static (state, value) => ((Trampoline)state!).trampMesh.SetBlendShapeWeight(0, value);

    /// <summary>One bounce: the dent goes 0 → 100 → 0 with a bounce ease.</summary>
    public void PlayAnimation()
    {
        trampAnim = Runtime.Tweens.Value(0f, 100f, trampAnimTime, WriteDent, this)
            .SetEase(Ease.OutBounce)
            .SetLoops(2, LoopType.Yoyo)
            .Handle;
        SoundManager.Instance?.PlaySound(ClipName.BallOnTramp);
    }

    /// <summary>The landing point for the ball's current x; <paramref name="i"/> receives its index.</summary>
    public SceneObject GetHitPositionWrtScreen(Ball ball, ref int i)
    {
        i = HitIndex(ball.Transform.Position.X);
        return ballHitPositions[i];
    }

    /// <summary>Bands of width 2 from x = -5 to 5, bounds excluded; anything else lands on the first point.</summary>
    public static int HitIndex(float x)
    {
        if (x > -5f && x < -3f) return 0;
        if (x > -3f && x < -1f) return 1;
        if (x > -1f && x < 1f) return 2;
        if (x > 1f && x < 3f) return 3;
        if (x > 3f && x < 5f) return 4;
        return 0;
    }
}
