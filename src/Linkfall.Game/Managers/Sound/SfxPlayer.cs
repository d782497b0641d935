using Linkfall.Engine.Audio;
using Linkfall.Engine.Mathematics;

namespace Linkfall.Game;

/// <summary>One prepared sound effect: its registered clip, how loud, and how far its pitch may wander.</summary>
public sealed class SfxPlayer
{
    private readonly IAudioOutput _output;

    public SfxPlayer(IAudioOutput output, AudioHandle clip, float volume, float pitchSpread)
    {
        _output = output;
        Clip = clip;
        Volume = volume;
        PitchSpread = pitchSpread;
    }

    public AudioHandle Clip { get; }

    public float Volume { get; }

    /// <summary>The pitch is drawn from 1 - spread to 1 + spread; 0 keeps it fixed.</summary>
    public float PitchSpread { get; }

    /// <summary>The pitch of the next play; only effects with a spread use the shared generator.</summary>
    public float NextPitch(SharedRandom random) => PitchSpread > 0f ? 1f + random.Range(-PitchSpread, PitchSpread) : 1f;

    /// <summary>Plays at the preset's loudness times <paramref name="level"/> (the player's sound volume, 0 to 1).</summary>
    public void Play(float pitch, float level = 1f) => _output.Play(Clip, Volume * level, pitch);
}
