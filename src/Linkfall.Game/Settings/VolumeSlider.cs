using Linkfall.Engine.Core;
using Linkfall.Engine.UI;

namespace Linkfall.Game;

/// <summary>
/// A volume row of the settings panel: the slider shows the stored music or sound volume (in percent) and a
/// drag writes it back at once, so the music is heard louder or softer while the slider moves and the next
/// effect plays at the new volume. While its switch is off the row is dimmed and does not take presses:
/// a volume for something that is not heard would only mislead.
/// </summary>
public class VolumeSlider : Component
{
    /// <summary><see cref="SettingsType.Music"/> or <see cref="SettingsType.Sounds"/>.</summary>
    public SettingsType settingsType = SettingsType.Music;
    public UiSlider slider = null!;
    public UiLabel? valueText;

    /// <summary>The row's group, dimmed and made dead while the switch is off; optional.</summary>
    public CanvasGroup? group;

    /// <summary>How strongly a row shows while its switch is off.</summary>
    public const float OffAlpha = 0.35f;

    // "0 %" to "100 %", made once, so a drag builds no text.
    private static readonly string[] Percents = MakePercents();

    private Action? _onChanged;

    public int Volume
    {
        get => settingsType == SettingsType.Music ? Utilities.MusicVolume : Utilities.SoundVolume;
        private set
        {
            if (settingsType == SettingsType.Music) Utilities.MusicVolume = value;
            else Utilities.SoundVolume = value;
        }
    }

    protected override void OnCreated()
    {
        _onChanged = OnChanged;
        slider.OnValueChanged.AddListener(_onChanged);
    }

    // The stored value may have changed while the panel was hidden (another run, a test): show it anew.
    protected override void OnEnabled()
    {
        Show(Volume);
        FollowSwitch();
    }

    // The switch may be flipped on the panel or by the other settings component: follow it every frame.
    protected override void OnUpdate() => FollowSwitch();

    private void FollowSwitch()
    {
        var on = SettingsSwitches.IsOn(settingsType);
        slider.Interactable = on;
        if (group == null) return;
        group.Interactable = on;
        group.Alpha = on ? 1f : OffAlpha;
    }

    private void OnChanged()
    {
        var percent = slider.StepValue * 100 / Math.Max(1, slider.Steps);
        Volume = percent;
        if (settingsType == SettingsType.Music) SoundManager.Instance?.ApplyMusicVolume();
        ShowText(percent);
    }

    private void Show(int percent)
    {
        slider.Value = percent / 100f;
        ShowText(percent);
    }

    private void ShowText(int percent)
    {
        if (valueText != null) valueText.Text = Percents[Math.Clamp(percent, 0, 100)];
    }

    private static string[] MakePercents()
    {
        var texts = new string[101];
        for (var i = 0; i < texts.Length; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
        return texts;
    }
}
