using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>Plays the haptic presets.</summary>
public class HapticManager : Component
{
    public static HapticManager? Instance { get; private set; }

    public void PlayHaptic(HapticPlacement placement) { }
}
