namespace Linkfall.Engine.Haptics;

/// <summary>One pattern asked of a <see cref="RecordingHaptics"/>; <see cref="Sequence"/> counts requests from 0.</summary>
public readonly record struct HapticRequest(long Sequence, HapticPattern Pattern);
