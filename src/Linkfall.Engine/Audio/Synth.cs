using Linkfall.Engine.Audio.Synthesis;

namespace Linkfall.Engine.Audio;

/// <summary>
/// Makes every sound of the game in code, the same on every run: noise comes from fixed seeds, and
/// nothing depends on the clock or on how work is spread over threads.
/// </summary>
public static class Synth
{
    public const int SampleRate = AudioClip.DefaultSampleRate;

    public const int PresetCount = 14;

    public const string MusicName = "Music";

    public static AudioClip MakeClip(SoundPreset preset)
    {
        const int sr = SampleRate;
        var samples = preset switch
        {
            SoundPreset.Button => UiSounds.Button(sr),
            SoundPreset.BallLinkling => BallSounds.Linkling(sr),
            SoundPreset.BallOnTramp => BallSounds.OnTramp(sr),
            SoundPreset.BallInHole => BallSounds.InHole(sr),
            SoundPreset.GrenadeBooster => BoosterSounds.Grenade(sr),
            SoundPreset.CrateShatter => ShatterSounds.Crate(sr),
            SoundPreset.RockShatter => ShatterSounds.Rock(sr),
            SoundPreset.IceCubeShatter => ShatterSounds.IceCube(sr),
            SoundPreset.PanelShow => UiSounds.PanelShow(sr),
            SoundPreset.Win => UiSounds.Win(sr),
            SoundPreset.Fail => UiSounds.Fail(sr),
            SoundPreset.SectionComplete => UiSounds.SectionComplete(sr),
            SoundPreset.Unlinking => BallSounds.Unlinking(sr),
            SoundPreset.RocketAppear => BoosterSounds.RocketAppear(sr),
            _ => throw new ArgumentOutOfRangeException(nameof(preset)),
        };
        return new AudioClip(preset.ToString(), samples, sr);
    }

    /// <summary>The calm background loop: 32 s of whole bars whose end runs straight into its start.</summary>
    public static AudioClip MakeMusic() => new(MusicName, MusicRenderer.Render(SampleRate), SampleRate, loops: true);
}
