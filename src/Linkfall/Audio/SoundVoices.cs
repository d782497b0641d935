/*
 * Lets one effect overlap itself by handing each play to the next voice in turn, with volume and
 * pitch set on that voice alone.
 */
using Raylib_cs;

namespace Linkfall.Audio;

/// <summary>One effect: the loaded sound and its aliases, played round robin.</summary>
internal sealed class SoundVoices
{
    private readonly Sound[] _voices;
    private int _next;

    private SoundVoices(Sound[] voices) => _voices = voices;

    public static SoundVoices Load(byte[] wav, int voiceCount)
    {
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        var source = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        var voices = new Sound[voiceCount];
        // Slot 0 owns the samples the aliases share; a voiceCount of 0 would throw here.
        voices[0] = source;
        for (var i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(source);
        return new SoundVoices(voices);
    }

    public void Play(float volume, float pitch)
    {
        var voice = _voices[_next];
        // With 4 voices the index runs 0, 1, 2, 3, 0, so a fifth play restarts the first voice
        // even if it is still sounding.
        _next = (_next + 1) % _voices.Length;
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    public void Unload()
    {
        // Aliases share the first voice's samples, so they go first.
        for (var i = _voices.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(_voices[i]);
        Raylib.UnloadSound(_voices[0]);
    }
}
