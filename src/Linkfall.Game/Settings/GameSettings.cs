using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Tweening;
using Linkfall.Engine.UI;

namespace Linkfall.Game;

/// <summary>
/// The sliding settings panel with its button and three picture toggles. It lives once per process and
/// survives scene loads. The toggles show the save record's switches; a press flips the record (saving the
/// file) and also sets the matching preference and the music, so what is heard always agrees with the picture.
/// </summary>
public class GameSettings : Component
{
    public const float SlideDuration = 0.25f;
    public const float AutoCloseDelay = 3f;

    public static GameSettings? Instance { get; private set; }

    public UiRect SettingPanel = null!;
    public UiButton SettingButton = null!;
    public MyToggle MusicToggle = new();
    public MyToggle SFXToggle = new();
    public MyToggle HapticToggle = new();
    public bool CanToggle = true;
    public bool Toggle;
    public float PosY;

    private Action? _togglePanel;
    private Action? _toggleMusic;
    private Action? _toggleSfx;
    private Action? _toggleHaptic;
    private Action? _unlock;

    public bool toggleStatusBg
    {
        get => SaveData.Instance.Music;
        set { SaveData.Instance.Music = value; SaveSystem.SaveProgress(); }
    }

    public bool toggleStatusSFX
    {
        get => SaveData.Instance.SFX;
        set { SaveData.Instance.SFX = value; SaveSystem.SaveProgress(); }
    }

    public bool toggleStatusHaptic
    {
        get => SaveData.Instance.Haptic;
        set { SaveData.Instance.Haptic = value; SaveSystem.SaveProgress(); }
    }

    protected override void OnCreated()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this)
        {
            // The one from an earlier scene stays, with its panel as it was.
            SceneObject.DestroyNow();
            return;
        }
        Instance = this;
        SceneObject.KeepAcrossScenes = true;
        _togglePanel = TogglePanel;
        _toggleMusic = ToggleMusic;
        _toggleSfx = ToggleSFX;
        _toggleHaptic = ToggleHaptic;
        _unlock = Unlock;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Forgets the registered panel (tests start from a fresh process state).</summary>
    internal static void ResetForTests() => Instance = null;

    protected override void OnStart()
    {
        // The scene places the panel open; it starts closed, mirrored across the anchor line.
        var p = SettingPanel.AnchoredPosition;
        PosY = p.Y;
        SettingPanel.AnchoredPosition = new Vector2(p.X, -p.Y);

        SettingButton.OnClick.RemoveAllListeners();
        SettingButton.OnClick.AddListener(_togglePanel!);
        MusicToggle.AddListener(_toggleMusic!);
        SFXToggle.AddListener(_toggleSfx!);
        HapticToggle.AddListener(_toggleHaptic!);

        // The preferences drive the players, so the record starts out agreeing with them.
        SettingsSwitches.MirrorToRecord(SettingsType.Music, SettingsSwitches.IsOn(SettingsType.Music));
        SettingsSwitches.MirrorToRecord(SettingsType.Sounds, SettingsSwitches.IsOn(SettingsType.Sounds));
        SettingsSwitches.MirrorToRecord(SettingsType.Haptics, SettingsSwitches.IsOn(SettingsType.Haptics));
        LoadSettings();
    }

    public void InitializeSettings() => SettingButton.SceneObject.SetActive(true);

    public void LoadSettings()
    {
        MusicToggle.SetState(toggleStatusBg);
        SFXToggle.SetState(toggleStatusSFX);
        HapticToggle.SetState(toggleStatusHaptic);
    }

    public void TogglePanel()
    {
        if (!CanToggle) return;
        CanToggle = false;
        var wasOpen = Toggle;
        Toggle = !Toggle;
        if (wasOpen)
        {
            ClosePanel();
            return;
        }
        SlideTo(PosY);
        Invoke(nameof(ClosePanel), AutoCloseDelay);
    }

    /// <summary>Slides the panel closed; a press can move it again once the slide ends.</summary>
    public void ClosePanel()
    {
        CancelInvoke();
        Toggle = false;
        SlideTo(-PosY);
    }

    public void ToggleMusic()
    {
        toggleStatusBg = !toggleStatusBg;
        Follow(SettingsType.Music, toggleStatusBg);
        MusicToggle.SetState(toggleStatusBg);
    }

    public void ToggleSFX()
    {
        toggleStatusSFX = !toggleStatusSFX;
        Follow(SettingsType.Sounds, toggleStatusSFX);
        SFXToggle.SetState(toggleStatusSFX);
    }

    public void ToggleHaptic()
    {
        toggleStatusHaptic = !toggleStatusHaptic;
        Follow(SettingsType.Haptics, toggleStatusHaptic);
        HapticToggle.SetState(toggleStatusHaptic);
    }

    // The record has just been saved; the preference and the players follow, and any switch rows on show redraw.
    private void Follow(SettingsType type, bool on)
    {
        SettingsSwitches.SetPreference(type, on ? 1 : 0);
        SettingsSwitches.Apply(type, on);
        var rows = new List<SettingsRelatedProfile>(3);
        Scene.FindComponents(rows);
        for (var i = 0; i < rows.Count; i++)
            if (rows[i].settingsType == type) rows[i].LoadDataFromPrefsAndShow();
    }

    private void SlideTo(float y)
    {
        var x = SettingPanel.AnchoredPosition.X;
        Runtime.Tweens.AnchoredPosition(SettingPanel, new Vector2(x, y), SlideDuration).OnComplete(_unlock);
    }

    private void Unlock() => CanToggle = true;
}
