/*
 * Runs the real game scene on a test rig and checks that its texts can be read. One test opens the
 * workshop and measures the label sizes against a fixed pixel limit. The other sets the window
 * size before the scene starts, then compares the gameplay panel's labels with the graphics the
 * current layout holds.
 */
using Linkfall.Engine.UI;
using Linkfall.Game.Scenes;
using Linkfall.Game.Tests.Integration;
using Linkfall.Game.Tests.Workshop;

namespace Linkfall.Game.Tests.UI;

public class TextSizeTests
{
    // The default window draws half a pixel per reference unit; a 16 pixel font stands its capitals 10 pixels high.
    private const float DefaultPixelsPerUnit = 0.5f;
    /// <summary>
    /// At half a pixel per unit, a label needs a font size of at least 32 units to pass.
    /// </summary>
    private const float SmallestFontPixels = 16f;

    [Fact]
    public void No_text_of_the_game_or_its_workshop_is_smaller_than_the_smallest_readable_size_in_the_default_window()
    {
        using var f = new WorkshopFixture(RigLevels.All(RigLevels.Level(moves: 5, red: 3)));
        f.StartAndOpen();
        var labels = new List<UiLabel>();
        f.Rig.Runtime.Scene.FindComponents(labels, includeInactive: true);
        // Guards the loop below, which would pass on an empty list.
        Assert.True(labels.Count > 40, $"only {labels.Count} labels found");
        foreach (var label in labels)
        {
            var smallest = label.FontSize;
            // A run can carry its own size, so the smallest one in the label decides.
            for (var i = 0; i < label.RunCount; i++) smallest = MathF.Min(smallest, label.GetRunSize(label.GetRun(i)));
            Assert.True(smallest * DefaultPixelsPerUnit >= SmallestFontPixels,
                $"'{label.SceneObject.Name}' ({label.PlainText}) is drawn at {smallest * DefaultPixelsPerUnit} px");
        }
    }

    public static readonly TheoryData<int, int, bool> Windows = new()
    {
        { 540, 960, true }, { 1200, 700, true }, { 450, 1000, true }, { 1920, 1080, true }, { 270, 480, false },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_captions_show_where_they_can_be_read_and_go_in_the_smallest_window(int width, int height, bool captions)
    {
        using var rig = new GameRig(RigLevels.All(RigLevels.Level(moves: 5, red: 3)));
        rig.Runtime.ScreenWidth = width;
        rig.Runtime.ScreenHeight = height;
        rig.StartAndRun();
        var laidOut = new HashSet<UiGraphic>();
        var layout = UiLayout.Current(rig.Runtime);
        for (var i = 0; i < layout.Count; i++) laidOut.Add(layout.GetItem(i).Graphic);

        var labels = new List<UiLabel>();
        rig.Ui.gameplayPanel.GetComponentsInChildren(labels);
        var names = new List<string>();
        foreach (var label in labels)
        {
            // Labels without a minimum pixel size must be laid out in any window; the others are
            // the captions under test.
            if (label.MinPixelSize <= 0f)
            {
                Assert.Contains(label, laidOut);
                continue;
            }
            names.Add(label.PlainText);
            Assert.True(captions == laidOut.Contains(label), $"the caption {label.PlainText} is {(captions ? "missing" : "shown")} at {width}x{height}");
        }
        // Sorted, so the order of the panel's children does not matter.
        Assert.Equal(new[] { "MOVES", "RESTART", "SETTINGS" }, names.Order());
    }
}
