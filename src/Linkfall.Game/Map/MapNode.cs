using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.UI;
using Linkfall.Game.Scenes;

namespace Linkfall.Game.Map;

/// <summary>
/// One level's stop on the map: a disc with the level's number (a lock while the level is not reached), its best
/// stars and moves left under it once won, a ring round the level played next, and in a round after the thirtieth
/// level the number the level has in it.
/// </summary>
public sealed class MapNode : Component
{
    public int index;
    public UiImage disc = null!;
    public UiLabel number = null!;
    public UiImage lockIcon = null!;
    public UiImage[] stars = [];
    public UiLabel movesLeft = null!;
    public SceneObject halo = null!;
    public SceneObject roundTag = null!;
    public UiImage roundTagImage = null!;
    public UiLabel roundText = null!;

    public static readonly Vector4 WonColor = Palette.Good;
    public static readonly Vector4 CurrentColor = Palette.Accent;
    public static readonly Vector4 LockedColor = Palette.Platform;
    public static readonly Vector4 StarOn = Palette.Gold;
    public static readonly Vector4 StarOff = Palette.Rgb(0xFFFFFF, 0.2f);

    /// <summary>Shows the level as <paramref name="progress"/> has it.</summary>
    public void Show(MapProgress progress)
    {
        var current = index == progress.Current;
        var locked = progress.IsLocked(index) || !progress.IsPlayable(index);
        var result = progress.ResultOf(index);
        disc.Color = locked ? LockedColor : current ? CurrentColor : WonColor;
        halo.SetActive(current);
        lockIcon.SceneObject.SetActive(locked);
        // A locked level keeps its number, small, under the lock.
        number.FontSize = locked ? 34f : 64f;
        number.SceneObject.GetComponent<UiRect>()!.AnchoredPosition = locked ? new Vector2(0f, 42f) : Vector2.Zero;
        number.Color = locked ? new Vector4(1f, 1f, 1f, 0.6f) : Vector4.One;
        for (var s = 0; s < stars.Length; s++)
        {
            stars[s].SceneObject.SetActive(result.IsWon);
            stars[s].Color = s < result.Stars ? StarOn : StarOff;
        }
        movesLeft.SceneObject.SetActive(result.IsWon);
        if (result.IsWon) movesLeft.Text = NumberText.Of(result.MovesLeft) + (result.MovesLeft == 1 ? " move left" : " moves left");
        var round = progress.RoundNumber(index);
        roundTag.SetActive(round != null);
        if (round is { } n)
        {
            roundText.Text = "LVL " + NumberText.Of(n);
            // Numbers this round has played are behind; the level played next and those after it are to come.
            roundText.Color = n < progress.CurrentNumber ? Palette.Rgb(0xFFFFFF, 0.55f) : Palette.White;
            roundTagImage.Color = current ? Palette.Accent : Palette.Track;
        }
    }
}
