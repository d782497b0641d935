namespace Linkfall.Engine.Haptics;

/// <summary>Plays vibration patterns; the call returns at once and allocates nothing.</summary>
public interface IHaptics
{
    /// <summary>False where there is no motor; patterns are then accepted and dropped.</summary>
    bool IsAvailable { get; }

    void Play(HapticPattern pattern);
}
