using Linkfall.Engine.Core;
using Linkfall.Engine.UI;

namespace Linkfall.Game;

/// <summary>
/// One settings switch (music, sound effects or haptics) whose state is the stored preference:
/// 1 is on, shown by <see cref="onIcon"/>; 0 is off, shown by <see cref="offIcon"/>. A press flips it,
/// writes the preference and the save record, and the music starts or stops with the music switch.
/// </summary>
public class SettingsRelatedProfile : Component
{
    public SettingsType settingsType;
    public SceneObject? onIcon;
    public SceneObject? offIcon;
    public int isToggledOn = 1;

    /// <summary>Optional: the row's button; a click flips the switch.</summary>
    public UiButton? button;

    private Action? _onPressed;

    public bool IsOn => isToggledOn == 1;

    protected override void OnCreated() => AttachButton();

    /// <summary>Makes a flip the button's only click listener; harmless to call again.</summary>
    public void AttachButton()
    {
        if (button == null) return;
        _onPressed ??= Flip;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(_onPressed);
    }

    // Where it sits inside the panel, showing the panel again redraws it: the other settings component may have changed the switch.
    protected override void OnEnabled() => LoadDataFromPrefsAndShow();

    protected override void OnStart()
    {
        LoadDataFromPrefs();
        InitData();
    }

    public void LoadDataFromPrefs() => isToggledOn = SettingsSwitches.Preference(settingsType);

    /// <summary>Redraws the pictures from the stored preference, leaving it and the music alone.</summary>
    public void LoadDataFromPrefsAndShow()
    {
        LoadDataFromPrefs();
        ShowIcons();
    }

    /// <summary>Writes the switch to its preference and mirrors it into the save record.</summary>
    public void SaveDataToPrefs()
    {
        SettingsSwitches.SetPreference(settingsType, isToggledOn);
        SettingsSwitches.MirrorToRecord(settingsType, IsOn);
        GameSettings.Instance?.LoadSettings();
    }

    /// <summary>Applies the stored state without changing it; any value but 1 counts as off.</summary>
    public void InitData() => ToggleOption(isToggledOn != 1);

    /// <summary>The player's press: an on switch goes off, an off one goes on.</summary>
    public void Flip() => ToggleOption(IsOn);

    /// <summary>
    /// <paramref name="status"/> true switches the setting off (stored 0, off picture, music stops);
    /// false switches it on (stored 1, on picture, music plays).
    /// </summary>
    public void ToggleOption(bool status)
    {
        isToggledOn = status ? 0 : 1;
        SaveDataToPrefs();
        ShowIcons();
        MakeDecision(status);
    }

    /// <summary><paramref name="status"/> reads as in <see cref="ToggleOption"/>: true is off.</summary>
    public void MakeDecision(bool status) => SettingsSwitches.Apply(settingsType, !status);

    private void ShowIcons()
    {
        onIcon?.SetActive(IsOn);
        offIcon?.SetActive(!IsOn);
    }
}
