using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Tweening;
using Linkfall.Engine.UI;
using Linkfall.Game.Scenes;

namespace Linkfall.Game.Map;

/// <summary>
/// The win panel's stars: those the win earned pop in one after another, the others stay grey, and "New best"
/// follows when the win beat the level's best result.
/// </summary>
public sealed class WinStars : Component
{
    public UiImage[] stars = [];
    public SceneObject newBest = null!;

    public const string NewBestText = "New best!";

    /// <summary>When the first star comes, after the panel opens, and the time between stars.</summary>
    public const float FirstStarDelay = 0.4f;
    public const float StarInterval = 0.35f;
    public const float StarPopSeconds = 0.3f;

    /// <summary>Stars shown earned, as the last win had them.</summary>
    public int Shown { get; private set; }

    protected override void OnEnabled()
    {
        var win = GameManager.instance?.levelManager?.LastWin ?? default;
        // A level that keeps no result (one laid out in the scene) shows every star, as a plain win.
        Shown = win.Stars > 0 ? Math.Clamp(win.Stars, 1, stars.Length) : stars.Length;
        for (var s = 0; s < stars.Length; s++)
        {
            var t = stars[s].Transform;
            Runtime.Tweens.Kill(t);
            var earned = s < Shown;
            stars[s].Color = earned ? MapNode.StarOn : Palette.Rgb(0x24324A, 0.15f);
            t.LocalScale = earned ? Vector3.Zero : Vector3.One;
            if (earned)
                Runtime.Tweens.Scale(t, 1f, StarPopSeconds).SetDelay(FirstStarDelay + s * StarInterval).SetEase(Ease.OutBack);
        }
        var best = win.Stars > 0 && win.NewBest;
        newBest.SetActive(best);
        if (!best) return;
        var b = newBest.Transform;
        Runtime.Tweens.Kill(b);
        b.LocalScale = Vector3.Zero;
        Runtime.Tweens.Scale(b, 1f, StarPopSeconds).SetDelay(FirstStarDelay + Shown * StarInterval).SetEase(Ease.OutBack);
    }

    protected override void OnDisabled()
    {
        for (var s = 0; s < stars.Length; s++) Runtime.Tweens.Kill(stars[s].Transform, complete: true);
        Runtime.Tweens.Kill(newBest.Transform, complete: true);
    }
}
