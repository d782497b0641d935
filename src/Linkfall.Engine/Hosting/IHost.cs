using Linkfall.Engine.Core;

namespace Linkfall.Engine.Hosting;

/// <summary>What runs a game: it owns the runtime, feeds input and time, and (if it can) draws.</summary>
public interface IHost
{
    Runtime Runtime { get; }

    /// <summary>Runs one frame of the given length in seconds.</summary>
    void Step(float dt);
}
