/*
 * Hands the win panel's existing stars, and a hidden pill built beneath the middle one, to a
 * WinStars component added to that panel.
 */
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.UI;
using Linkfall.Game.Map;

namespace Linkfall.Game.Scenes;

/// <summary>Gives the win panel's three stars the win's own count and adds "New best" under them.</summary>
public static class WinStarsBuilder
{
    public const string NewBestName = "New Best";

    public static WinStars Build(SceneObject winPanel)
    {
        var stars = new UiImage[StarRule.MaxStars];
        UiRect? middle = null;
        for (var s = 0; s < stars.Length; s++)
        {
            // Find searches the panel's whole tree by name, and names count from one (index 0 is
            // "Star 1"); a missing star stops the build here.
            var star = LevelMapBuilder.Find(winPanel, "Star " + (s + 1)) ?? throw new InvalidOperationException($"the win panel has no Star {s + 1}");
            stars[s] = star.GetComponent<UiImage>()!;
            if (s == 1) middle = star.GetComponent<UiRect>();
        }
        var card = middle!.Transform.Parent!.SceneObject;
        // Y grows downwards, so this lies half the star's height plus 32 below its position: 82
        // for a star 100 high.
        var at = middle.AnchoredPosition + new Vector2(0f, middle.SizeDelta.Y * 0.5f + 32f);
        var pill = UiKit.Rect(card, NewBestName, middle.AnchorMin, at, new Vector2(280f, 56f));
        UiKit.Image(pill, Palette.Accent, 28f);
        UiKit.Label(pill.SceneObject, "Text", WinStars.NewBestText, 36f, Palette.White, UiKit.Centre, Vector2.Zero, pill.SizeDelta);
        pill.SceneObject.SetActive(false);

        var component = winPanel.AddComponent<WinStars>();
        component.stars = stars;
        component.newBest = pill.SceneObject;
        return component;
    }
}
