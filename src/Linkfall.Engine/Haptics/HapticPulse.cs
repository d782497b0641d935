namespace Linkfall.Engine.Haptics;

/// <summary>One step of a vibration: its length and its strength from 0 (a pause) to 1 (full).</summary>
public readonly record struct HapticPulse(int DurationMs, float Strength);
