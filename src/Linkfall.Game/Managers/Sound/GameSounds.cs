using Linkfall.Engine.Audio;
using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>
/// The game's clips registered with the runtime's audio output. Made on first use and kept in the
/// runtime's services, so a reloaded scene reuses the handles instead of registering again.
/// </summary>
public sealed class GameSounds
{
    private readonly AudioHandle[] _effects;

    private GameSounds(IAudioOutput output, AudioHandle[] effects, AudioHandle music)
    {
        Output = output;
        _effects = effects;
        Music = music;
    }

    public IAudioOutput Output { get; }

    public AudioHandle Music { get; }

    public AudioHandle this[ClipName clip] => _effects[(int)clip];

    /// <summary>
    /// The registration for the runtime's <see cref="IAudioOutput"/> (silent when there is none), made from
    /// its <see cref="SoundBank"/>. Without a bank, tiny silent stand-ins are registered so every event still
    /// has a clip of its own (tests and tools run without paying for the synthesis).
    /// </summary>
    public static GameSounds For(Runtime runtime)
    {
        var output = runtime.Services.Get<IAudioOutput>();
        var cached = runtime.Services.Get<GameSounds>();
        if (cached != null && (output == null || ReferenceEquals(cached.Output, output))) return cached;
        var made = Register(output ?? new SilentAudioOutput(), runtime.Services.Get<SoundBank>());
        runtime.Services.Add(made);
        return made;
    }

    private static GameSounds Register(IAudioOutput output, SoundBank? bank)
    {
        var effects = new AudioHandle[SoundPresets.Count];
        for (var i = 0; i < effects.Length; i++)
            effects[i] = output.Register(bank != null ? bank[i] : StandIn(((ClipName)i).ToString(), false));
        var music = output.Register(bank != null ? bank.Music : StandIn("Music", true));
        return new GameSounds(output, effects, music);
    }

    private static AudioClip StandIn(string name, bool loops) => new(name, new float[1], loops: loops);
}
