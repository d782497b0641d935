/*
 * Drives the sliding settings panel through its button callbacks and stepped game time, without
 * real pointer input. Each test launches a SettingsRig, builds the panel with AddPanel and steps a
 * frame before it presses anything, because that first frame records the open position and moves
 * the panel to its closed one. The later checks read the open and lock flags, the sprites and the
 * stored values, so they cover both the slide's timing and the link between this panel, the switch
 * rows and the save file.
 */
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.UI;

namespace Linkfall.Game.Tests.Settings;

public class GameSettingsTests
{
    /// <summary>
    /// Wires by hand what the component needs before its first frame, so call this first and step
    /// the host afterwards. The result may already be destroyed when the scene holds an earlier
    /// panel.
    /// </summary>
    private static GameSettings AddPanel(Scene scene, string name = "Game Settings")
    {
        var o = scene.CreateObject(name);
        var settings = o.AddComponent<GameSettings>();
        // A second GameSettings destroys itself while it is being added, so its object must not be
        // given children or references.
        if (settings.IsDestroyed) return settings;
        var panel = scene.CreateObject("Slide", o.Transform);
        settings.SettingPanel = panel.AddComponent<UiRect>();
        // Y 300 is the open position. The first frame keeps it in PosY and puts the panel at -300,
        // with X unchanged.
        settings.SettingPanel.AnchoredPosition = new Vector2(40f, 300f);
        settings.SettingButton = scene.CreateObject("Cog", o.Transform).AddComponent<UiButton>();
        settings.MusicToggle = Toggle(scene, panel, "music");
        settings.SFXToggle = Toggle(scene, panel, "sound");
        settings.HapticToggle = Toggle(scene, panel, "haptics");
        return settings;
    }

    /// <summary>
    /// The sprite names come from the given name, so "music" gives "music_on" and "music_off",
    /// which the tests compare with. The image sits on the button's own object.
    /// </summary>
    private static MyToggle Toggle(Scene scene, SceneObject parent, string name)
    {
        var o = scene.CreateObject(name, parent.Transform);
        o.AddComponent<UiImage>();
        return new MyToggle { button = o.AddComponent<UiButton>(), OnSprite = name + "_on", OffSprite = name + "_off" };
    }

    /// <summary>
    /// The second press comes 0.1 s into the opening slide and must be ignored. The narrow range
    /// around 3 s also shows that it did not restart the closing timer, which would then have ended
    /// at about 3.1 s.
    /// </summary>
    [Fact]
    public void Panel_opens_once_for_a_double_press_and_closes_by_itself_after_three_seconds()
    {
        using var rig = new SettingsRig().Launch();
        var settings = AddPanel(rig.Host.Runtime.Scene);
        rig.Host.Step();
        Assert.Equal(new Vector2(40f, -300f), settings.SettingPanel.AnchoredPosition);
        Assert.Equal(300f, settings.PosY);

        SettingsRig.Press(settings.SettingButton);
        var openedAt = rig.Host.Runtime.Clock.Time;
        rig.Host.StepSeconds(0.1);
        SettingsRig.Press(settings.SettingButton);
        Assert.True(settings.Toggle);

        rig.Host.StepSeconds(0.2);
        // 0.1 s and 0.2 s of stepping have passed since the first press, enough for the slide to
        // end and the lock to lift.
        Assert.Equal(new Vector2(40f, 300f), settings.SettingPanel.AnchoredPosition);
        Assert.True(settings.CanToggle);

        Assert.True(rig.Host.RunUntil(() => !settings.Toggle, 4.0));
        Assert.InRange(rig.Host.Runtime.Clock.Time - openedAt, 2.99, 3.02);
        rig.Host.StepSeconds(0.3);
        Assert.Equal(new Vector2(40f, -300f), settings.SettingPanel.AnchoredPosition);
    }

    /// <summary>
    /// Closing by hand must also cancel the pending automatic close, or that call would still fire
    /// later on a panel that is already closed or has been opened again.
    /// </summary>
    [Fact]
    public void A_press_while_open_closes_and_locks_until_the_slide_ends()
    {
        using var rig = new SettingsRig().Launch();
        var settings = AddPanel(rig.Host.Runtime.Scene);
        rig.Host.Step();
        SettingsRig.Press(settings.SettingButton);
        rig.Host.StepSeconds(0.3);

        SettingsRig.Press(settings.SettingButton);
        Assert.False(settings.Toggle);
        Assert.False(settings.CanToggle);
        Assert.False(settings.IsInvoking(nameof(GameSettings.ClosePanel)));
        // This press falls inside the closing slide. Had it been accepted, Toggle would have
        // turned true again.
        SettingsRig.Press(settings.SettingButton);
        Assert.False(settings.Toggle);

        rig.Host.StepSeconds(0.3);
        Assert.True(settings.CanToggle);
        Assert.Equal(-300f, settings.SettingPanel.AnchoredPosition.Y);
    }

    [Fact]
    public void Music_toggled_twice_is_as_before_writes_the_file_twice_and_the_players_follow()
    {
        using var rig = new SettingsRig().Launch();
        var settings = AddPanel(rig.Host.Runtime.Scene);
        rig.Host.Step();
        var row = rig.Switch(SettingsType.Music);
        Assert.Equal("music_on", settings.MusicToggle.SpriteImage!.Sprite);

        // The file is deleted before each press, so finding it afterwards proves that this very
        // press wrote it.
        File.Delete(rig.SavePath);
        SettingsRig.Press(settings.MusicToggle.button);
        Assert.True(File.Exists(rig.SavePath));
        Assert.False(SaveData.Instance.Music);
        Assert.Equal(0, Utilities.Music);
        Assert.Equal("music_off", settings.MusicToggle.SpriteImage.Sprite);
        Assert.True(row.offIcon!.ActiveSelf);

        File.Delete(rig.SavePath);
        SettingsRig.Press(settings.MusicToggle.button);
        Assert.True(File.Exists(rig.SavePath));
        Assert.True(SaveData.Instance.Music);
        Assert.Equal(1, Utilities.Music);
        Assert.True(row.onIcon!.ActiveSelf);
    }

    /// <summary>
    /// Covers the opposite direction to the music test: the press goes to the row in the switch
    /// panel, and the sliding panel has to follow in both picture and status.
    /// </summary>
    [Fact]
    public void A_switch_row_press_redraws_the_sliding_panel_toggle()
    {
        using var rig = new SettingsRig().Launch();
        var settings = AddPanel(rig.Host.Runtime.Scene);
        rig.Host.Step();

        SettingsRig.Press(rig.Switch(SettingsType.Haptics).button!);

        Assert.Equal("haptics_off", settings.HapticToggle.SpriteImage!.Sprite);
        Assert.False(settings.toggleStatusHaptic);
    }

    /// <summary>
    /// The first panel is opened before the second is added, so its Toggle shows that the duplicate
    /// left the running state alone. No frame is stepped in between, which means the duplicate has
    /// to go during AddPanel itself.
    /// </summary>
    [Fact]
    public void A_second_settings_panel_destroys_itself_and_the_first_stays_across_scenes()
    {
        using var rig = new SettingsRig().Launch();
        var scene = rig.Host.Runtime.Scene;
        var first = AddPanel(scene);
        rig.Host.Step();
        SettingsRig.Press(first.SettingButton);

        var second = AddPanel(scene, "Game Settings 2");

        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, GameSettings.Instance);
        Assert.True(first.SceneObject.KeepAcrossScenes);
        Assert.True(first.Toggle);
    }
}
