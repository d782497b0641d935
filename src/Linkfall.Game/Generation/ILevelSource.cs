namespace Linkfall.Game.Generation;

/// <summary>Where made levels come from: the search, or in tests a stand-in.</summary>
public interface ILevelSource
{
    /// <summary>The level for this seed and band, or null when none could be made.</summary>
    /// <exception cref="OperationCanceledException">The making was called off.</exception>
    GeneratedLevel? Make(int seed, DifficultyBand band, GenerationProgress? progress = null, CancellationToken cancel = default);
}
