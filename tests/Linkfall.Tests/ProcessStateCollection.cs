namespace Linkfall.Tests;

/// <summary>Tests that use the game's process-wide stores (preferences, save file) in this process run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class ProcessStateCollection
{
    public const string Name = "Process-wide game state";
}
