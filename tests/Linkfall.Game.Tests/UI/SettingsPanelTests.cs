/*
 * Works the settings panel with pointer clicks and drags, then compares what is drawn, the values
 * stored in Utilities and the volume that reaches a recording audio output. Tests of the panel
 * enter through Open, which returns a fixture the caller must dispose; the preference file test
 * uses Utilities alone. Utilities.Store is shared static state, so that test puts a memory store
 * back when it ends. SettingsPanelFixture joins the HUD to a sound manager and finds sliders, rows
 * and value texts by name.
 */
using System.Numerics;
using Linkfall.Engine.Audio;
using Linkfall.Engine.Core;
using Linkfall.Engine.Storage;
using Linkfall.Engine.UI;
using Linkfall.Game.Scenes;

namespace Linkfall.Game.Tests.UI;

public class SettingsPanelTests
{
    // The default window, a wide one and a tall one.
    public static readonly TheoryData<int, int> WindowSizes = new() { { 540, 960 }, { 1200, 700 }, { 450, 1000 } };

    /// <summary>
    /// Sets the size before the first click, so the clicks and later measurements use the layout of
    /// that window. The start button is clicked before the settings button, and the check stops a
    /// test early if the panel did not open.
    /// </summary>
    private static SettingsPanelFixture Open(int width, int height)
    {
        var f = new SettingsPanelFixture();
        f.Hud.Host.Runtime.ScreenWidth = width;
        f.Hud.Host.Runtime.ScreenHeight = height;
        f.Hud.Click(HudBuilder.StartButtonName);
        f.Hud.Click("Settings Button");
        Assert.True(f.Hud.Ui.settingsPanel.ActiveSelf);
        return f;
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Every_row_lies_on_the_card_and_no_two_controls_overlap(int width, int height)
    {
        using var f = Open(width, height);
        var card = f.Find(SettingsBuilder.CardName).GetComponent<UiRect>()!.GetScreenRect();
        var screen = new ScreenRect(0f, 0f, width, height);
        Assert.True(Inside(card, screen), $"card {card} leaves the {width}x{height} window");

        // Every live piece of the card's content, down to the words on the switches, stays on the card.
        var rows = f.Find("Settings Rows");
        var pieces = new List<(string Name, ScreenRect Rect)>();
        // Collect skips inactive objects, so the hidden face of a switch is not measured.
        Collect(rows, pieces);
        Assert.NotEmpty(pieces);
        foreach (var (name, rect) in pieces)
            Assert.True(Inside(rect, card), $"{name} {rect} is outside the card {card}");

        // Every control on the panel: the switches, the sliders and the close button.
        var controls = new List<(string Name, ScreenRect Rect)>();
        foreach (var c in Controls(f.Hud.Ui.settingsPanel)) controls.Add((c.Name, c.GetComponent<UiRect>()!.GetScreenRect()));
        // Four switches, two sliders and the close button. The exact count keeps the loops below
        // from passing on a control that was not found; a new control on the panel must be added
        // here.
        Assert.Equal(4 + 2 + 1, controls.Count);
        foreach (var (name, rect) in controls)
            Assert.True(Inside(rect, card), $"{name} {rect} is outside the card {card}");
        // Starting j after i compares each pair once and no control with itself: 7 controls make
        // 21 pairs.
        for (var i = 0; i < controls.Count; i++)
            for (var j = i + 1; j < controls.Count; j++)
                Assert.False(Overlap(controls[i].Rect, controls[j].Rect), $"{controls[i].Name} overlaps {controls[j].Name}");

        // The title and the note do not sit under any control.
        foreach (var fixedName in new[] { "Header", "Note" })
        {
            var r = f.FindIn(f.Hud.Ui.settingsPanel, fixedName).GetComponent<UiRect>()!.GetScreenRect();
            foreach (var (name, rect) in controls) Assert.False(Overlap(r, rect), $"{name} covers the {fixedName}");
        }
    }

    [Fact]
    public void A_switch_shows_its_state_by_the_knob_and_the_word_as_well_as_the_colour()
    {
        using var f = Open(540, 960);
        // Switches is indexed by the numeric value of SettingsType, so its order has to follow
        // that enum.
        var haptics = f.Hud.Switches[(int)SettingsType.Haptics];
        Assert.True(haptics.IsOn);
        var onKnob = KnobX(haptics);
        var onWord = Word(haptics);

        f.Hud.Click("Haptics Switch");
        Assert.False(haptics.IsOn);
        Assert.Equal(0, Utilities.Haptics);
        var offKnob = KnobX(haptics);

        Assert.Equal("On", onWord);
        Assert.Equal("Off", Word(haptics));
        // The knob must move by more than 20 pixels, enough to tell the states apart without the
        // colour.
        Assert.True(onKnob > offKnob + 20f, $"the knob moves to the left when off ({onKnob} -> {offKnob})");
        var onColour = haptics.onIcon!.GetComponent<UiImage>()!.Color;
        var offColour = haptics.offIcon!.GetComponent<UiImage>()!.Color;
        Assert.NotEqual(onColour, offColour);

        f.Hud.Click("Haptics Switch");
        Assert.True(haptics.IsOn);
        // Exact equality: switching off and on again must bring the knob back to the very same
        // place.
        Assert.Equal(onKnob, KnobX(haptics));
    }

    [Fact]
    public void The_hint_switch_is_on_by_default_and_stored()
    {
        using var f = Open(540, 960);
        Assert.True(SettingsSwitches.IsOn(SettingsType.Hints));
        f.Hud.Click("Hints Switch");
        Assert.Equal(0, Utilities.Hints);
        Assert.False(f.Hud.Switches[(int)SettingsType.Hints].IsOn);
        // The save record has no hint switch; the other three keep their meaning.
        Assert.True(SaveData.Instance.Music && SaveData.Instance.SFX && SaveData.Instance.Haptic);
    }

    [Fact]
    public void The_volumes_start_at_80_and_100_percent()
    {
        using var f = Open(540, 960);
        Assert.Equal(0.8f, f.Slider("Music").Value, 3);
        Assert.Equal(1f, f.Slider("Sound").Value, 3);
        Assert.Equal("80 %", f.ValueText("Music"));
        Assert.Equal("100 %", f.ValueText("Sound"));
        // The output gets the preset level times the player's share, so 80 % of the preset and not
        // 0.8 itself.
        Assert.Equal(SoundPresets.MusicVolume * 0.8f, f.Audio.MusicVolume, 4);
    }

    [Fact]
    public void Dragging_a_volume_slider_stores_the_volume_and_applies_it_at_once()
    {
        using var f = Open(540, 960);
        var music = f.Slider("Music");
        var r = music.SceneObject.GetComponent<UiRect>()!.GetScreenRect();
        var pointer = f.Hud.Host.Pointer;

        // A press on the bare track moves the value there at once: halfway along gives 50,
        // although the volume began at 80.
        pointer.Press(new Vector2(r.X + r.Width * 0.5f, r.Center.Y));
        f.Hud.Host.Step(2);
        Assert.Equal(50, Utilities.MusicVolume);
        Assert.Equal(SoundPresets.MusicVolume * 0.5f, f.Audio.MusicVolume, 4);
        // The pointer is still down, so this goes on with the same drag, and a quarter of the
        // track gives 25.
        pointer.MoveTo(new Vector2(r.X + r.Width * 0.25f, r.Center.Y));
        f.Hud.Host.Step(2);
        Assert.Equal(25, Utilities.MusicVolume);
        Assert.Equal("25 %", f.ValueText("Music"));
        // Beyond the end of the track the volume stops at 0.
        pointer.MoveTo(new Vector2(r.X - 200f, r.Center.Y));
        // The pointer is now 200 pixels left of the track but still holds the slider, so the value
        // is clamped to 0 and doesn't stay at 25.
        f.Hud.Host.Step(2);
        pointer.Release();
        f.Hud.Host.Step(2);
        Assert.Equal(0, Utilities.MusicVolume);
        Assert.Equal(0f, f.Audio.MusicVolume);
        Assert.True(f.Hud.Ui.settingsPanel.ActiveSelf, "a drag on a slider is not a click on anything else");

        var sound = f.Slider("Sound").SceneObject.GetComponent<UiRect>()!.GetScreenRect();
        pointer.Click(new Vector2(sound.X + sound.Width * 0.3f, sound.Center.Y));
        f.Hud.Host.Step(2);
        Assert.Equal(30, Utilities.SoundVolume);
        // Drops what was recorded so far, so that index 0 and 1 below are the two sounds played
        // next.
        f.Audio.Clear();
        f.Sound.PlaySound(ClipName.Win);
        f.Sound.PlayButton();
        // Both ways of playing a sound must apply the stored 30 %, each on top of its own clip's
        // preset.
        Assert.Equal(SoundPresets.VolumeOf(ClipName.Win) * 0.3f, f.Audio[0].Volume, 4);
        Assert.Equal(SoundPresets.VolumeOf(ClipName.Button) * 0.3f, f.Audio[1].Volume, 4);
    }

    // Where on the knob the press lands: fractions of its width and height from its top left corner.
    public static readonly TheoryData<int, int, int, float, float> KnobPresses = KnobPressTable();

    /// <summary>
    /// Crosses 4 windows, 3 volumes and 5 points into 60 cases. Volumes 0 and 100 put the knob at
    /// the ends of the track, where a press can land beyond the range of values.
    /// </summary>
    private static TheoryData<int, int, int, float, float> KnobPressTable()
    {
        var table = new TheoryData<int, int, int, float, float>();
        // The centre, then close to the left and right edges, then two points off the middle line.
        var points = new (float X, float Y)[] { (0.5f, 0.5f), (0.08f, 0.5f), (0.92f, 0.5f), (0.75f, 0.2f), (0.5f, 0.9f) };
        foreach (var (w, h) in new[] { (540, 960), (1200, 700), (450, 1000), (270, 480) })
            foreach (var percent in new[] { 0, 37, 100 })
                foreach (var (x, y) in points)
                    table.Add(w, h, percent, x, y);
        return table;
    }

    [Theory]
    [MemberData(nameof(KnobPresses))]
    public void A_press_anywhere_on_the_knob_takes_hold_of_it_without_a_jump(int width, int height, int percent, float x, float y)
    {
        using var f = Open(width, height);
        // This writes the preference without going through the slider, so the panel is hidden and
        // shown again before the knob is measured.
        Utilities.SoundVolume = percent;
        f.Hud.Ui.settingsPanel.SetActive(false);
        f.Hud.Ui.settingsPanel.SetActive(true);
        f.Hud.Host.Step();
        var slider = f.Slider("Sound");
        var track = slider.SceneObject.GetComponent<UiRect>()!.GetScreenRect();
        var knob = slider.Knob!.GetScreenRect();
        var pointer = f.Hud.Host.Pointer;
        // Turns the fractions into a screen point: 0.08 across a knob 50 pixels wide is 4 pixels
        // from its left edge.
        var at = new Vector2(knob.X + knob.Width * x, knob.Y + knob.Height * y);

        pointer.Press(at);
        f.Hud.Host.Step(2);
        Assert.True(slider.IsDragged, $"a press at {at} on the knob {knob} at {percent} % was not taken");
        // Taking hold must keep the distance between pointer and knob centre. If the centre jumped
        // to the pointer, a press near the edge would change the volume.
        Assert.Equal(percent, Utilities.SoundVolume);

        // Dragged 30 % of the track towards the middle, the volume moves by just that.
        var towards = percent >= 50 ? -0.3f : 0.3f;
        // The move is relative to the press point, so the same offset is kept. From 0 the volume
        // goes to 30, from 37 to 67 and from 100 down to 70, all clear of the clamped ends.
        pointer.MoveTo(at + new Vector2(track.Width * towards, 0f));
        f.Hud.Host.Step(2);
        pointer.Release();
        f.Hud.Host.Step(2);
        Assert.Equal(percent + (int)MathF.Round(towards * 100f), Utilities.SoundVolume);
        Assert.True(f.Hud.Ui.settingsPanel.ActiveSelf);
    }

    [Fact]
    public void A_volume_is_dimmed_and_dead_while_its_switch_is_off()
    {
        using var f = Open(540, 960);
        var row = f.Find("Music Volume Row").GetComponent<CanvasGroup>()!;
        var slider = f.Slider("Music");
        Assert.Equal(1f, row.Alpha);

        f.Hud.Click("Music Switch");
        f.Hud.Host.Step();
        Assert.False(SettingsSwitches.IsOn(SettingsType.Music));
        Assert.True(row.Alpha < 0.5f, $"the music volume shows at alpha {row.Alpha} with the music off");
        var r = slider.SceneObject.GetComponent<UiRect>()!.GetScreenRect();
        // A click at 20 % of the track would store 20 if the slider were live; the stored 80 shows
        // that it was ignored.
        f.Hud.Host.Pointer.Click(new Vector2(r.X + r.Width * 0.2f, r.Center.Y));
        f.Hud.Host.Step(2);
        Assert.Equal(80, Utilities.MusicVolume);
        // The sound row beside it stays live.
        Assert.Equal(1f, f.Find("Sound Volume Row").GetComponent<CanvasGroup>()!.Alpha);

        f.Hud.Click("Music Switch");
        f.Hud.Host.Step();
        Assert.Equal(1f, row.Alpha);
        // The same point as before, now with the music on. That it works here proves that the
        // earlier click was aimed well and was stopped by the switch.
        f.Hud.Host.Pointer.Click(new Vector2(r.X + r.Width * 0.2f, r.Center.Y));
        f.Hud.Host.Step(2);
        Assert.Equal(20, Utilities.MusicVolume);
    }

    [Fact]
    public void The_volumes_are_kept_in_the_preference_file_for_the_next_run()
    {
        // A fresh folder name for each run, so no earlier preference file can supply the values.
        var dir = Path.Combine(Path.GetTempPath(), "linkfall-volumes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var folder = new DataFolder(dir);
            Utilities.Store = new JsonPreferenceStore(folder, new Engine.Diagnostics.MemoryLog());
            Utilities.MusicVolume = 35;
            // Above the range on purpose: 140 has to read back as 100.
            Utilities.SoundVolume = 140;
            // A second store on the same folder starts without the first one's memory, so the
            // values have to come from the file.
            Utilities.Store = new JsonPreferenceStore(folder, new Engine.Diagnostics.MemoryLog());
            Assert.Equal(35, Utilities.MusicVolume);
            Assert.Equal(100, Utilities.SoundVolume);
        }
        finally
        {
            // Runs even when an assertion fails. Otherwise later tests would go on using a store
            // whose folder is deleted on the next line.
            Utilities.Store = new MemoryPreferenceStore();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Each state has a face of its own with its own knob. Before measuring, this checks that the
    /// face for the current state is showing and the other is not, so the position comes from what
    /// the player sees.
    /// </summary>
    private static float KnobX(SettingsRelatedProfile s)
    {
        var face = s.IsOn ? s.onIcon! : s.offIcon!;
        Assert.True(face.ActiveInHierarchy);
        Assert.False((s.IsOn ? s.offIcon! : s.onIcon!).ActiveInHierarchy);
        return Child(face, "Knob").GetComponent<UiRect>()!.GetScreenRect().Center.X;
    }

    private static string Word(SettingsRelatedProfile s) =>
        Child(s.IsOn ? s.onIcon! : s.offIcon!, "State").GetComponent<UiLabel>()!.Text;

    /// <summary>
    /// Looks at direct children only and throws when there is none, so a renamed part fails with a
    /// clear message.
    /// </summary>
    private static SceneObject Child(SceneObject o, string name)
    {
        for (var i = 0; i < o.Transform.ChildCount; i++)
            if (o.Transform.GetChild(i).SceneObject.Name == name) return o.Transform.GetChild(i).SceneObject;
        throw new InvalidOperationException(o.Name + " has no child " + name);
    }

    /// <summary>
    /// Allows half a pixel on each side, so rounding in the layout doesn't count as leaving the
    /// outer rectangle.
    /// </summary>
    private static bool Inside(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    /// <summary>
    /// Rectangles that touch, or share up to half a pixel, don't overlap: if a ends at 100 and b
    /// begins at 99.5, the result is false. Both axes must cross.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.Max.X - 0.5f && b.X < a.Max.X - 0.5f && a.Y < b.Max.Y - 0.5f && b.Y < a.Max.Y - 0.5f;

    /// <summary>
    /// Adds the rectangles of objects that draw something, parents before children. An inactive
    /// object ends its whole branch, and a plain container is passed over but its children are
    /// still visited.
    /// </summary>
    private static void Collect(SceneObject o, List<(string, ScreenRect)> into)
    {
        if (!o.ActiveInHierarchy) return;
        var rect = o.GetComponent<UiRect>();
        if (rect != null && (o.GetComponent<UiGraphic>() != null)) into.Add((o.Name, rect.GetScreenRect()));
        for (var i = 0; i < o.Transform.ChildCount; i++) Collect(o.Transform.GetChild(i).SceneObject, into);
    }

    /// <summary>
    /// Yields live buttons and sliders while walking the tree, and goes on below a match, so a
    /// control nested in another would be listed as well.
    /// </summary>
    private static IEnumerable<SceneObject> Controls(SceneObject o)
    {
        if (!o.ActiveInHierarchy) yield break;
        if (o.GetComponent<UiButton>() != null || o.GetComponent<UiSlider>() != null) yield return o;
        for (var i = 0; i < o.Transform.ChildCount; i++)
            foreach (var c in Controls(o.Transform.GetChild(i).SceneObject)) yield return c;
    }
}

/// <summary>The HUD fixture with a sound manager on a recording output, for the settings panel's rows.</summary>
internal sealed class SettingsPanelFixture : IDisposable
{
    /// <summary>
    /// The output is registered before the sound manager is added, so it is there for the manager
    /// to find. Audio is already set, because property initializers run before the constructor
    /// body. The step lets the new object take part in a frame before a test uses it.
    /// </summary>
    public SettingsPanelFixture()
    {
        Hud = new HudFixture();
        Hud.Host.Runtime.Services.Add<IAudioOutput>(Audio);
        Sound = Hud.Scene.CreateObject("Audio").AddComponent<SoundManager>();
        Hud.Host.Step();
    }

    public HudFixture Hud { get; }
    public RecordingAudioOutput Audio { get; } = new();
    public SoundManager Sound { get; }

    /// <summary>
    /// Finds live objects only and throws otherwise, so a test can't measure something the player
    /// doesn't see.
    /// </summary>
    public SceneObject Find(string name) => Hud.FindActive(name) ?? throw new InvalidOperationException("no live " + name);

    /// <summary>
    /// Unlike Find, this takes inactive objects too and stays below the given root, which may
    /// itself be the match. The first match in depth-first order wins.
    /// </summary>
    public SceneObject FindIn(SceneObject root, string name)
    {
        if (root.Name == name) return root;
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            var child = root.Transform.GetChild(i).SceneObject;
            var found = child.Name == name ? child : TryFindIn(child, name);
            if (found != null) return found;
        }
        throw new InvalidOperationException("no " + name);
    }

    /// <summary>
    /// Returns null instead of throwing, so that an empty branch lets the search go on with the
    /// next sibling.
    /// </summary>
    private SceneObject? TryFindIn(SceneObject root, string name)
    {
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            var child = root.Transform.GetChild(i).SceneObject;
            if (child.Name == name) return child;
            var found = TryFindIn(child, name);
            if (found != null) return found;
        }
        return null;
    }

    public UiSlider Slider(string label) => Find(label + " Volume Slider").GetComponent<UiSlider>()!;

    /// <summary>
    /// The music and sound rows both have a "Value" label, so the search is limited to the named
    /// row.
    /// </summary>
    public string ValueText(string label) => FindIn(Find(label + " Volume Row"), "Value").GetComponent<UiLabel>()!.Text;

    public void Dispose() => Hud.Dispose();
}
