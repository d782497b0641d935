using Linkfall.Engine.Mathematics;

namespace Linkfall.Engine.Audio.Synthesis;

/// <summary>White noise from a seeded generator, so every run makes the same sounds.</summary>
internal static class Noise
{
    public static float White(SharedRandom random) => random.Value * 2f - 1f;
}
