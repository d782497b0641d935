namespace Linkfall.Game.Generation;

/// <summary>
/// The workers could not answer a request: none could be started, or one died on it twice. Unlike an "error" answer,
/// this says nothing about the level asked for, so the making stops instead of trying another recipe.
/// </summary>
public sealed class WorkerFailedException(string reason) : Exception(reason);
