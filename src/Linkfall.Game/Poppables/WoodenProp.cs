using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Tweening;

namespace Linkfall.Game;

/// <summary>
/// A wooden crate of strips: each pop takes one strip off, and further pops are ignored for
/// <see cref="popCoolDown"/> seconds, so the balls of one release cost it a single strip.
/// It counts as a Crate1 obstacle, whatever its size, when the last strip goes.
/// </summary>
public class WoodenProp : Poppable
{
    public SceneObject?[] pieces = Array.Empty<SceneObject?>();
    public SceneObject?[] effects = Array.Empty<SceneObject?>();
    public int currentStrip;
    public float popCoolDown = 1f;
    public bool justPopped;
    public float scaleFactor = 1.15f;
    public float scaleDuration = 0.12f;
    public Ease scaleEaseType = Ease.Linear;

    /// <summary>Strips still on the crate.</summary>
    public int StripsLeft => Math.Max(0, pieces.Length - currentStrip);

    public override void Pop()
    {
        if (justPopped) return;
        justPopped = true;
        Invoke(nameof(JustPoppedCoolDown), popCoolDown);

        if (currentStrip >= pieces.Length) currentStrip = 0;
        if (currentStrip < pieces.Length) Show(pieces[currentStrip], false);
        Runtime.Tweens.Scale(Transform, scaleFactor, scaleDuration)
            .From(Vector3.One)
            .SetEase(scaleEaseType)
            .SetLoops(2, LoopType.Yoyo);
        if (currentStrip < effects.Length) Show(effects[currentStrip], true);
        currentStrip++;
        SoundManager.Instance?.PlaySound(ClipName.CrateShatter);
        HapticManager.Instance?.PlayHaptic(HapticPlacement.CrateShatter);

        if (currentStrip < pieces.Length || popped) return;
        popped = true;
        SwitchColliderOff();
        ReportPopped(PoppableType.Crate1);
        SceneObject.Destroy(1f);
    }

    public void JustPoppedCoolDown() => justPopped = false;
}
