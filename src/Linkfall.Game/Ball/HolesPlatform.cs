using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Tweening;

namespace Linkfall.Game;

/// <summary>The platform with the trampoline and the holes, and the arrival effect of a hole.</summary>
public class HolesPlatform : Component
{
    public const string UpDownEffect = "UpDownEffect";

    public BallHole[] ballsHoles = Array.Empty<BallHole>();
    public bool useSingleTrampolineAndHole;
    public Trampoline singleTrampoline = null!;
    public BallHole? singleBallHole;
    public EffectPool[] holeEnteringVFX = Array.Empty<EffectPool>();
    public Vector3 holeVFXoffset;

    public Vector3 GetHole(PoolableObjectType ballType) => SelectHole(ballType).ballTargetPosition.Transform.Position;

    public Vector3 GetMultipleTrampolinePosition(Ball ball, ref int i) =>
        singleTrampoline.GetHitPositionWrtScreen(ball, ref i).Transform.Position;

    public void PlayTrampAnim() => singleTrampoline.PlayAnimation();

    /// <summary>The hole shakes and an entry effect shows for 1.5 s; <paramref name="ball"/> is not used.</summary>
    public void Hole_ShakeEffect_VFX(SceneObject ball, PoolableObjectType ballType)
    {
        TweenAnimation.RestartById(SelectHole(ballType).SceneObject, UpDownEffect);
        holeEnteringVFX[(int)ballType].Show(Scene, Transform.Position + holeVFXoffset);
        PlayHoleAnim(ballType);
    }

    public void PlayHoleAnim(PoolableObjectType ballType) => SelectHole(ballType).PlayHoleAnim();

    /// <summary>Each hole of a scene-authored section's colours starts counting down from its target.</summary>
    public void Init(LevelSection levelSection)
    {
        var entries = levelSection.requiredBalls;
        for (var i = 0; i < entries.Length; i++)
        {
            var hole = ballsHoles[(int)entries[i].ballType];
            hole.requiredBalls = entries[i].requiredBallsCount;
            hole.SetCounterText(0);
        }
    }

    public void BallsEliminated(int count, PoolableObjectType ballType) => ballsHoles[(int)ballType].SetCounterText(count);

    private BallHole SelectHole(PoolableObjectType ballType) =>
        useSingleTrampolineAndHole ? singleBallHole! : ballsHoles[(int)ballType];
}
