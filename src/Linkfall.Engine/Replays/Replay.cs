namespace Linkfall.Engine.Replays;

/// <summary>
/// One recorded session: what it started from (seed, level), every change of the input its frames took,
/// how many frames it ran and the digest of the state it ended in. Seed, start and input are all a run
/// depends on, so playing the events back from the same start ends in the same state.
/// </summary>
public sealed class Replay
{
    /// <summary>The file's first line; the number is the format's version.</summary>
    public const string Magic = "linkfall-replay 1";

    /// <summary>
    /// The longest session a recording holds: 24 hours at 120 frames a second. A longer session's recording ends
    /// there, and a replay file claiming more frames is not one the game wrote.
    /// </summary>
    public const long MaxFrames = 24L * 60 * 60 * 120;

    public int Seed { get; init; }

    /// <summary>The level index the session started at.</summary>
    public int Level { get; init; }

    /// <summary>The level number shown to the player at the start (it keeps counting when the index wraps).</summary>
    public int LevelNumber { get; init; } = 1;

    /// <summary>The scene the session opened at start, when not the usual start scene (a tool's scene).</summary>
    public int? Scene { get; init; }

    /// <summary>Frames the session ran (or, when the recording was cut short, the last frame it holds).</summary>
    public long Frames { get; set; }

    /// <summary>The state digest the session ended in; null when it did not end normally or was cut short.</summary>
    public string? FinalDigest { get; set; }

    /// <summary>Input changes in frame order.</summary>
    public List<ReplayEvent> Events { get; init; } = new();
}
