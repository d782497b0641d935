/*
 * Measures the HUD in screen pixels in windows of several shapes, and checks that what lies over
 * the field hides it. The corner and opacity tests build a HudFixture, while the start hint test
 * runs a GameRig and looks at its live start panel. Where rectangles are compared, the window size
 * is set first and the host stepped after it, so the layout has seen the new size. Find fetches
 * objects by name, and a missing name ends the test with an exception rather than a false pass.
 */
using Linkfall.Engine.UI;
using Linkfall.Game.Scenes;

namespace Linkfall.Game.Tests.UI;

public class HudLayoutTests
{
    /// <summary>
    /// Width and height. The play column is the smaller of the width and 9/16 of the height:
    /// 1200x700 gives 393.75 in a wider window, 540x960 fits exactly, and 450x1000 is limited by
    /// its width to 450.
    /// </summary>
    public static readonly TheoryData<int, int> Windows = new() { { 540, 960 }, { 1200, 700 }, { 1920, 1080 }, { 450, 1000 }, { 270, 480 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Restart_and_settings_stand_at_the_corners_of_the_play_column_at_any_window_shape(int width, int height)
    {
        using var f = new HudFixture();
        f.Host.Runtime.ScreenWidth = width;
        f.Host.Runtime.ScreenHeight = height;
        f.Host.Step();
        // The camera frames the field for the phone shape: a wider window shows the same column in its middle.
        var column = MathF.Min(width, height * 9f / 16f);
        // The spare width is split evenly: at 1200x700 the column runs from 403.125 to 796.875, so
        // the buttons must stand there and not at the window's edges.
        var left = (width - column) * 0.5f;
        var restart = Rect(f, "Restart Button");
        var settings = Rect(f, HudBuilder.SettingsButtonName);
        var pill = f.Ui.levelText.SceneObject.GetComponent<UiRect>()!.GetScreenRect();

        Assert.InRange(restart.X, left, left + column * 0.15f);
        Assert.InRange(settings.Max.X, left + column * 0.85f, left + column + 0.5f);
        Assert.True(restart.Max.X < pill.X && pill.Max.X < settings.X, $"the buttons {restart} and {settings} crowd the level label {pill}");
        Assert.Equal(restart.Center.Y, settings.Center.Y, 2);
        Assert.True(restart.Max.Y <= Rect(f, "Top Bar").Max.Y, "the restart button hangs below the top bar");
    }

    [Fact]
    public void The_hud_over_the_field_and_the_end_cards_are_opaque_so_balls_pass_behind_them()
    {
        using var f = new HudFixture();
        var backings = new List<(string Name, UiImage Image)>
        {
            ("Top Bar", Find(f.Ui.gameplayPanel, "Top Bar")!.GetComponent<UiImage>()!),
            ("Targets Card", Find(f.Ui.targetsPanel, "Card")!.GetComponent<UiImage>()!),
            ("Win Card", Find(f.Ui.winPanel, "Card")!.GetComponent<UiImage>()!),
            ("Fail Card", Find(f.Ui.failPanel, "Card")!.GetComponent<UiImage>()!),
        };
        foreach (var indicator in f.Ui.levelSectionIndicators)
        {
            backings.Add((indicator.Name, indicator.GetComponent<UiImage>()!));
            // Child 2 of an indicator is its connector, which has an image of its own and so needs
            // its own check.
            backings.Add((indicator.Name + " connector", indicator.Transform.GetChild(2).SceneObject.GetComponent<UiImage>()!));
        }
        foreach (var (name, image) in backings) Assert.True(image.Color.W >= 1f, $"{name} lets the field show through (alpha {image.Color.W})");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Tap_to_start_reads_on_a_dark_pill_of_its_own_clear_of_the_buttons_at_any_window_shape(int width, int height)
    {
        using var rig = new Integration.GameRig(Integration.RigLevels.All(Integration.RigLevels.Level(moves: 10, red: 3)));
        rig.Runtime.ScreenWidth = width;
        rig.Runtime.ScreenHeight = height;
        rig.Host.StepSeconds(2);
        var panel = rig.Ui.startPanel;
        Assert.True(panel.ActiveInHierarchy);
        ScreenRect On(string name) => (Find(panel, name) ?? throw new InvalidOperationException("no " + name)).GetComponent<UiRect>()!.GetScreenRect();
        var hint = On(HudBuilder.StartHintName);
        var backing = On(HudBuilder.StartHintBackingName);
        // Alpha is W. The colour sum must stay under 0.9, an average below 0.3 for each channel,
        // to count as dark.
        var colour = Find(panel, HudBuilder.StartHintBackingName)!.GetComponent<UiImage>()!.Color;

        // Whatever lies behind it (the trampoline bar, the heap, the floor), the white words stand on the pill.
        Assert.True(colour.W >= 0.9f && colour.X + colour.Y + colour.Z < 0.9f, $"the pill {colour} is not dark and solid");
        Assert.True(hint.X >= backing.X - 0.5f && hint.Max.X <= backing.Max.X + 0.5f && hint.Y >= backing.Y - 0.5f && hint.Max.Y <= backing.Max.Y + 0.5f,
            $"the words {hint} stand out of their pill {backing}");
        Assert.Equal("Tap to start", Find(panel, HudBuilder.StartHintName)!.GetComponent<UiLabel>()!.Text);
        foreach (var button in new[] { HudBuilder.StartButtonName, LevelMapBuilder.LevelsButtonName })
        {
            var b = On(button);
            // Only a gap above or below counts as clear; a button level with the pill fails even
            // when it stands beside it.
            Assert.True(b.Max.Y <= backing.Y || b.Y >= backing.Max.Y, $"{button} {b} overlaps the pill {backing}");
        }
    }

    private static ScreenRect Rect(HudFixture f, string name) =>
        (Find(f.Ui.gameplayPanel, name) ?? throw new InvalidOperationException("no " + name)).GetComponent<UiRect>()!.GetScreenRect();

    /// <summary>
    /// Depth-first search that starts with the object itself and returns the first match, or null.
    /// It doesn't look at the active flags, so parts of hidden panels such as the win card are
    /// found too.
    /// </summary>
    private static Engine.Core.SceneObject? Find(Engine.Core.SceneObject o, string name)
    {
        if (o.Name == name) return o;
        for (var i = 0; i < o.Transform.ChildCount; i++)
            if (Find(o.Transform.GetChild(i).SceneObject, name) is { } found) return found;
        return null;
    }
}
