using Linkfall.Engine.Core;
using Linkfall.Engine.Haptics;

namespace Linkfall.Game;

/// <summary>Plays the haptic presets while the stored Haptics switch holds exactly 1, read anew at each call.</summary>
public class HapticManager : Component
{
    /// <summary>The active haptic manager: the first one made in the running game; later ones stay inert.</summary>
    public static HapticManager? Instance { get; private set; }

    /// <summary>One pattern per <see cref="HapticPlacement"/>, indexed by its value.</summary>
    public HapticPattern[] hapticPlayers = [];

    protected override void OnCreated()
    {
        var current = Instance;
        if (current == null || current.IsDestroyed || current.Runtime != Runtime) Instance = this;

        hapticPlayers = new HapticPattern[HapticPresets.Count];
        for (var i = 0; i < hapticPlayers.Length; i++) hapticPlayers[i] = HapticPresets.Get(i);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void PlayHaptic(HapticPlacement placement)
    {
        if (Utilities.Haptics != 1) return;
        Runtime.Services.Get<IHaptics>()?.Play(hapticPlayers[(int)placement]);
    }
}
