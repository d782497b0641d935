using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>The platform with the trampoline and the holes.</summary>
public class HolesPlatform : Component
{
    public Vector3 GetHole(PoolableObjectType ballType) => default;
    public Vector3 GetMultipleTrampolinePosition(Ball ball, ref int i) => default;
    public void PlayTrampAnim() { }
    public void Hole_ShakeEffect_VFX(SceneObject ball, PoolableObjectType ballType) { }
}
