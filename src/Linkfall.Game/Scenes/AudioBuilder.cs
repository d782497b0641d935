using Linkfall.Engine.Core;

namespace Linkfall.Game.Scenes;

/// <summary>The "Audio" object of the game scene: the sound and haptic managers.</summary>
public static class AudioBuilder
{
    /// <summary>Whether the game scene starts its music by itself.</summary>
    public const bool CanPlayMusic = true;

    public static SoundManager Build(Scene scene)
    {
        var audio = scene.CreateObject("Audio");
        var sound = audio.AddComponent<SoundManager>();
        sound.canPlayMusic = CanPlayMusic;
        audio.AddComponent<HapticManager>();
        return sound;
    }
}
