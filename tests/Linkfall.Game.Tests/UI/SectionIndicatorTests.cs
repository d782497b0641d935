/*
 * Walks the row of section indicators through set-up, clearing and reset, and reads the marks from
 * the children of each indicator. SetLevelIndicatos lays out the row for a number of sections and
 * has to come before SetLevelIndicator, which takes the zero-based index of the cleared section.
 * Filling the connector and hiding the banner take time, so the tests step the host before they
 * check those.
 */
using Linkfall.Engine.Core;
using Linkfall.Engine.UI;

namespace Linkfall.Game.Tests.UI;

public class SectionIndicatorTests
{
    /// <summary>
    /// Child 0 is the reached mark, child 1 the cleared mark and child 2 the connector. ActiveSelf
    /// reads the child's own flag, so a mark can be on inside a hidden indicator.
    /// </summary>
    private static bool On(SceneObject indicator, int child) => indicator.Transform.GetChild(child).SceneObject.ActiveSelf;

    /// <summary>
    /// The fill image is the first child of the connector.
    /// </summary>
    private static UiImage Fill(SceneObject indicator) =>
        indicator.Transform.GetChild(2).GetChild(0).SceneObject.GetComponent<UiImage>()!;

    [Fact]
    public void A_one_section_level_hides_the_whole_row()
    {
        using var f = new HudFixture();
        // Three sections first, so the row is showing before the one-section level has to hide it.
        f.Ui.SetLevelIndicatos(3);
        f.Ui.ResetSectionIndicators();
        f.Ui.SetLevelIndicatos(1);
        Assert.False(f.Ui.sectionIndicatorsContainer.ActiveSelf);
    }

    [Fact]
    public void A_three_section_level_shows_three_joined_indicators_with_the_first_reached()
    {
        using var f = new HudFixture();
        f.Ui.SetLevelIndicatos(3);

        Assert.True(f.Ui.sectionIndicatorsContainer.ActiveSelf);
        var shown = f.Ui.levelSectionIndicators.Select(i => i.ActiveSelf).ToArray();
        Assert.Equal(new[] { true, true, true, false, false, false }, shown);
        // Connectors join neighbours, so three sections have two and the last indicator has none.
        Assert.Equal(new[] { true, true, false }, f.Ui.levelSectionIndicators.Take(3).Select(i => On(i, 2)).ToArray());
        Assert.Equal(new[] { true, false, false }, f.Ui.levelSectionIndicators.Take(3).Select(i => On(i, 0)).ToArray());
    }

    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(3, 1, true)]
    [InlineData(3, 2, false)]
    [InlineData(5, 4, false)]
    // A level may have a section at every place of its environment.
    [InlineData(6, 4, true)]
    [InlineData(6, 5, false)]
    public void Clearing_a_section_marks_and_fills_it_and_only_a_section_before_the_last_shows_the_banner(int sections, int cleared, bool banner)
    {
        using var f = new HudFixture();
        f.Ui.SetLevelIndicatos(sections);

        f.Ui.SetLevelIndicator(cleared);
        var indicator = f.Ui.levelSectionIndicators[cleared];
        Assert.True(On(indicator, 1));
        // The last place has no next indicator to mark. With 3 sections and index 2 cleared, the
        // mark is still expected on indicator 3, past the end of the level.
        if (cleared + 1 < f.Ui.levelSectionIndicators.Length) Assert.True(On(f.Ui.levelSectionIndicators[cleared + 1], 0));
        Assert.Equal(banner, f.Ui.sectionClearPanel.ActiveSelf);

        f.Host.StepSeconds(0.3);
        Assert.Equal(1f, Fill(indicator).FillAmount);

        // The banner passes by itself.
        f.Host.StepSeconds(1.0);
        Assert.False(f.Ui.sectionClearPanel.ActiveSelf);
    }

    [Fact]
    public void There_is_an_indicator_for_every_place_a_section_can_be_played_at()
    {
        using var f = new HudFixture();
        Assert.Equal(Scenes.EnvironmentBuilder.PlacesPerEnvironment, f.Ui.levelSectionIndicators.Length);
    }

    [Fact]
    public void Reset_clears_marks_and_fills_at_once_and_hides_every_indicator()
    {
        using var f = new HudFixture();
        f.Ui.SetLevelIndicatos(2);
        f.Ui.SetLevelIndicator(0);
        // Shorter than the 0.3 seconds the fill is given elsewhere, so the reset can meet it half
        // way. The wait after the reset would show a fill that went on running.
        f.Host.StepSeconds(0.1);

        f.Ui.ResetSectionIndicators();
        f.Host.StepSeconds(0.3);

        foreach (var indicator in f.Ui.levelSectionIndicators)
        {
            Assert.False(indicator.ActiveSelf);
            Assert.False(On(indicator, 0) || On(indicator, 1));
            Assert.Equal(0f, Fill(indicator).FillAmount);
        }
    }
}
