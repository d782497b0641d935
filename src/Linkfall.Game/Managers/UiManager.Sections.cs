/*
 * Switches a row of section markers on and off, finding each indicator's parts by child position.
 * SetLevelIndicatos never hides an indicator, so ResetSectionIndicators has to run before another
 * level is laid out, or marks and extra indicators from the last one stay. SetLevelIndicator then
 * follows each cleared section, using the stored section count to decide on the banner.
 */
using Linkfall.Engine.Core;
using Linkfall.Engine.UI;

namespace Linkfall.Game;

public partial class UiManager
{
    // Children of each indicator, in this order.
    private const int ReachedMark = 0;
    private const int ClearedMark = 1;
    private const int Connector = 2;

    /// <summary>Shows one indicator per section, joined by connectors; a one-section level shows none.</summary>
    public void SetLevelIndicatos(int sectionsCount)
    {
        if (sectionsCount < 2)
        {
            sectionIndicatorsContainer.SetActive(false);
            return;
        }
        sectionIndicatorsContainer.SetActive(true);
        for (var i = 0; i < sectionsCount && i < levelSectionIndicators.Length; i++)
        {
            var indicator = levelSectionIndicators[i];
            indicator.SetActive(true);
            // With 3 sections, indicators 0 and 1 keep their connectors and 2, the last, has none.
            Child(indicator, Connector).SetActive(i != sectionsCount - 1);
        }
        _sectionsCount = sectionsCount;
        Child(levelSectionIndicators[0], ReachedMark).SetActive(true);
        sectionIndicatorsContainer.GetComponent<UiRowLayout>()?.Arrange();
    }

    /// <summary>Marks section <paramref name="clearedSectionIndex"/> cleared and the next one reached; between sections a banner shows.</summary>
    public void SetLevelIndicator(int clearedSectionIndex)
    {
        var k = clearedSectionIndex;
        // The bound is the array's length, not the section count; it only keeps the index valid
        // after the last indicator.
        if (k + 1 < levelSectionIndicators.Length) Child(levelSectionIndicators[k + 1], ReachedMark).SetActive(true);
        var indicator = levelSectionIndicators[k];
        Child(indicator, ClearedMark).SetActive(true);
        Runtime.Tweens.Fill(FillOf(indicator), 1f, 0.25f);
        // With 3 sections, clearing 0 or 1 shows the banner and clearing 2 does not.
        if (k < _sectionsCount - 1)
        {
            sectionClearPanel.SetActive(true);
            PlaySound(ClipName.SectionComplete);
        }
    }

    public void ResetSectionIndicators()
    {
        for (var i = 0; i < levelSectionIndicators.Length; i++)
        {
            var indicator = levelSectionIndicators[i];
            Child(indicator, ReachedMark).SetActive(false);
            Child(indicator, ClearedMark).SetActive(false);
            var fill = FillOf(indicator);
            // A fill tween still running would overwrite the zero set next.
            Runtime.Tweens.Kill(fill);
            fill.FillAmount = 0f;
            indicator.SetActive(false);
        }
    }

    private static SceneObject Child(SceneObject o, int index) => o.Transform.GetChild(index).SceneObject;

    /// <summary>
    /// Relies on the connector's first child carrying the UiImage.
    /// </summary>
    private static UiImage FillOf(SceneObject indicator) => Child(Child(indicator, Connector), 0).GetComponent<UiImage>()!;
}
