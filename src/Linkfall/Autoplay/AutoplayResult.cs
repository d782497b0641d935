namespace Linkfall.Autoplay;

/// <summary>How a game of a built-in player ended.</summary>
public enum AutoplayOutcome
{
    Win,
    Fail,

    /// <summary>Neither a win nor a fail within the game time allowed.</summary>
    Undecided,

    /// <summary>The game stopped on an unexpected error; the result's open targets hold its message.</summary>
    Crashed,
}

/// <summary>
/// The end of one game of a built-in player: the outcome, the moves left in the section it ended in and that
/// section's index, the game time and frames it took, the player's moves and rocket taps, the targets still open
/// and the closing line's state digest.
/// </summary>
public sealed record AutoplayResult(AutoplayOutcome Outcome, int MovesLeft, int Section, double Seconds, long Frames,
    int PlayerMoves, int RocketsTapped, string Open, string Digest);
