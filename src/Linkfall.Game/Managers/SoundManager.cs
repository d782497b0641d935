using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>
/// Plays the sound presets and the background music. Effects sound only while the stored Sound
/// switch holds exactly 1, read anew at each call; the button sound ignores the switch. Every effect
/// is played at the stored sound volume and the music at the stored music volume.
/// </summary>
public class SoundManager : Component
{
    /// <summary>The active sound manager: the first one made in the running game; later ones stay inert.</summary>
    public static SoundManager? Instance { get; private set; }

    /// <summary>Whether the background music is wanted; a scene setting, kept up to date by <see cref="ToggleMusic"/>.</summary>
    public bool canPlayMusic = true;

    /// <summary>One preset per <see cref="ClipName"/>, indexed by its value.</summary>
    public SfxPlayer[] sfxPlayers = [];

    public MusicPlayer bgMusic = null!;

    protected override void OnCreated()
    {
        // A manager left from a destroyed scene, or from an earlier game in this process, no longer counts.
        var current = Instance;
        if (current == null || current.IsDestroyed || current.Runtime != Runtime) Instance = this;

        var sounds = GameSounds.For(Runtime);
        sfxPlayers = new SfxPlayer[SoundPresets.Count];
        for (var i = 0; i < sfxPlayers.Length; i++)
        {
            var clip = (ClipName)i;
            sfxPlayers[i] = new SfxPlayer(sounds.Output, sounds[clip], SoundPresets.VolumeOf(clip), SoundPresets.PitchSpreadOf(clip));
        }
        bgMusic = new MusicPlayer(sounds.Output, sounds.Music, SoundPresets.MusicVolume);
        bgMusic.SetLevel(Utilities.MusicVolume / 100f);
    }

    protected override void OnStart()
    {
        if (Instance == this && canPlayMusic) bgMusic.Play();
    }

    // The window out of focus pauses the game; its music goes quiet with it and comes back with the focus.
    protected override void OnUpdate()
    {
        if (Instance != this) return;
        var window = Runtime.Window;
        if (window.FocusLost) bgMusic.Mute(true);
        else if (window.FocusGained) bgMusic.Mute(false);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void PlaySound(ClipName clipName)
    {
        var player = sfxPlayers[(int)clipName];
        // Drawn even when muted, so the game's random sequence does not depend on the switch.
        var pitch = player.NextPitch(Runtime.Random);
        if (Utilities.Sound == 1) player.Play(pitch, EffectsLevel);
    }

    public void PlayButton()
    {
        var player = sfxPlayers[(int)ClipName.Button];
        player.Play(player.NextPitch(Runtime.Random), EffectsLevel);
    }

    private static float EffectsLevel => Utilities.SoundVolume / 100f;

    /// <summary>The music volume setting changed: the music follows at once.</summary>
    public void ApplyMusicVolume() => bgMusic.SetLevel(Utilities.MusicVolume / 100f);

    public void ToggleMusic(bool use)
    {
        canPlayMusic = use;
        if (use) bgMusic.Play();
        else bgMusic.Stop();
    }
}
