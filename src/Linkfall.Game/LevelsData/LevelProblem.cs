namespace Linkfall.Game;

/// <summary>Why one level file was not loaded. <see cref="Line"/> is 1-based, present for JSON errors.</summary>
public sealed record LevelProblem(int Index, string FileName, string Reason, long? Line = null)
{
    /// <summary>The log line.</summary>
    public override string ToString() =>
        Line is { } line
            ? $"Level file {FileName}, line {line}: {Reason}"
            : $"Level file {FileName}: {Reason}";
}
