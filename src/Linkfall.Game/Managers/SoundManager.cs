using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>Plays the sound presets and the background music.</summary>
public class SoundManager : Component
{
    public static SoundManager? Instance { get; private set; }

    public void PlaySound(ClipName clipName) { }
    public void PlayButton() { }
    public void ToggleMusic(bool use) { }
}
