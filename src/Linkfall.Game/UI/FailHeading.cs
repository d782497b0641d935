namespace Linkfall.Game;

/// <summary>
/// The line under the fail panel's title, chosen by how much of the section was still to do: a near miss
/// is told it was close, a wide one gets a tip rather than a "so close" it would not believe.
/// </summary>
public static class FailHeading
{
    public const string Close = "So close! Give it another go.";
    public const string Partway = "Getting there. Give it another go.";
    public const string Far = "Long links save moves. Try again!";

    /// <summary>At most this share of the section's targets left counts as close.</summary>
    public const float CloseShare = 0.2f;

    /// <summary>At most this share left counts as partway.</summary>
    public const float PartwayShare = 0.6f;

    /// <param name="left">targets still open when the moves ran out (balls and obstacles added up).</param>
    /// <param name="total">what the section asked for at its start.</param>
    public static string For(int left, int total)
    {
        if (total <= 0 || left <= 0) return Close;
        var share = (float)left / total;
        return share <= CloseShare ? Close : share <= PartwayShare ? Partway : Far;
    }
}
