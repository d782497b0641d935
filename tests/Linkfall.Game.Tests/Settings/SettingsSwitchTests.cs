/*
 * Checks the switch rows against the two places that hold each setting, a preference of 0 or 1 and
 * a flag in the save record, and against the on and off pictures. Calling Launch again on the same
 * rig acts as a restart, since it reads both stores anew from the same folder. It also replaces
 * the rows, so they have to be fetched again after each launch.
 */
namespace Linkfall.Game.Tests.Settings;

public class SettingsSwitchTests
{
    [Theory]
    [InlineData(SettingsType.Music)]
    [InlineData(SettingsType.Sounds)]
    [InlineData(SettingsType.Haptics)]
    public void First_run_shows_on_and_a_press_turns_off_in_both_stores_and_survives_a_restart(SettingsType type)
    {
        using var rig = new SettingsRig().Launch();
        var row = rig.Switch(type);
        Assert.True(rig.IsInPanel(row.button!.SceneObject) && rig.IsInPanel(row.onIcon!) && rig.IsInPanel(row.offIcon!));

        // Stored 1 (the default) is on, with the on picture.
        Assert.Equal(1, SettingsSwitches.Preference(type));
        Assert.True(row.onIcon!.ActiveSelf);
        Assert.False(row.offIcon!.ActiveSelf);

        SettingsRig.Press(row.button!);

        Assert.Equal(0, SettingsSwitches.Preference(type));
        Assert.False(SettingsSwitches.InRecord(SaveData.Instance, type));
        Assert.False(row.onIcon.ActiveSelf);
        Assert.True(row.offIcon.ActiveSelf);

        // From here on row belongs to the scene of the earlier launch, so only the newly fetched
        // row tells what was read back from disk.
        rig.Launch();
        var again = rig.Switch(type);
        Assert.Equal(0, SettingsSwitches.Preference(type));
        Assert.False(SettingsSwitches.InRecord(SaveData.Instance, type));
        Assert.True(again.offIcon!.ActiveSelf);
        Assert.False(again.onIcon!.ActiveSelf);
        // The other two switches were left on.
        foreach (var other in new[] { SettingsType.Music, SettingsType.Sounds, SettingsType.Haptics })
            if (other != type) Assert.True(SettingsSwitches.IsOn(other) && SettingsSwitches.InRecord(SaveData.Instance, other));
    }

    /// <summary>
    /// The call sets a state and does not flip it: with stored 1 and status false, the value stays
    /// 1 and the on picture stays up.
    /// </summary>
    [Theory]
    // ToggleOption's argument reads "switch off".
    [InlineData(1, true, 0, false)]
    [InlineData(1, false, 1, true)]
    [InlineData(0, false, 1, true)]
    [InlineData(0, true, 0, false)]
    public void ToggleOption_true_switches_off_and_false_switches_on(int stored, bool status, int expectedStored, bool onPictureShown)
    {
        using var rig = new SettingsRig();
        rig.Launch();
        var row = rig.Switch(SettingsType.Sounds);
        // The starting value goes in through the same method, so both stores and the pictures
        // agree before the call under test.
        row.ToggleOption(stored == 0);

        row.ToggleOption(status);

        Assert.Equal(expectedStored, Utilities.Sound);
        Assert.Equal(expectedStored == 1, SaveData.Instance.SFX);
        Assert.Equal(onPictureShown, row.onIcon!.ActiveSelf);
        Assert.Equal(!onPictureShown, row.offIcon!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(0, 0, false)]
    // Anything but 1 counts as off and is stored back as 0.
    [InlineData(2, 0, false)]
    public void Start_applies_the_stored_value_without_turning_it_around(int stored, int expected, bool on)
    {
        using var rig = new SettingsRig();
        rig.Launch();
        // The first launch has to come before this line, because it points the preference store at
        // the rig's folder. The second launch then has to carry the value into the save record and
        // the pictures.
        Utilities.Music = stored;
        rig.Launch();

        var row = rig.Switch(SettingsType.Music);
        Assert.Equal(expected, Utilities.Music);
        Assert.Equal(on, row.onIcon!.ActiveSelf);
        Assert.Equal(on, SaveData.Instance.Music);
    }
}
