using System.Globalization;
using System.Text;
using Linkfall.Game.Autoplay;

namespace Linkfall.Game.Generation;

/// <summary>
/// One game a worker plays: a level, a built-in player and a seed. With <see cref="OpenMoves"/> above 0 every section
/// has that many moves, more than it needs, and the outcome says how many each section took, so one game tells the
/// result of any smaller budget.
/// </summary>
public sealed record PlayJob(string LevelJson, AutoplayStyle Player, int Seed, int OpenMoves, double LimitSeconds);

/// <summary>
/// What one game came to. <see cref="MovesUsed"/>: per section, the moves up to the last one that brought a target
/// nearer (what the section needed). <see cref="MovesSpent"/>: every move the player made in it.
/// </summary>
public sealed record PlayOutcome(bool Won, int SectionsCleared, int[] MovesUsed, int[] MovesSpent, double Seconds)
{
    /// <summary>A section the player never cleared is marked with this in <see cref="MovesUsed"/>.</summary>
    public const int NotCleared = -1;

    public string ToLine()
    {
        var sb = new StringBuilder();
        sb.Append(Won ? '1' : '0').Append(' ').Append(SectionsCleared.ToString(CultureInfo.InvariantCulture));
        sb.Append(' ').Append(Seconds.ToString("0.###", CultureInfo.InvariantCulture));
        Append(sb, MovesUsed);
        Append(sb, MovesSpent);
        return sb.ToString();
    }

    private static void Append(StringBuilder sb, int[] values)
    {
        sb.Append(' ');
        for (var i = 0; i < values.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(values[i].ToString(CultureInfo.InvariantCulture));
        }
    }

    private static int[]? Numbers(string text)
    {
        var parts = text.Split(',');
        var values = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i])) return null;
        return values;
    }

    public static bool TryParse(string line, out PlayOutcome outcome)
    {
        outcome = null!;
        var p = line.Split(' ');
        if (p.Length != 5 || p[0] is not ("0" or "1")) return false;
        if (!int.TryParse(p[1], NumberStyles.None, CultureInfo.InvariantCulture, out var cleared)) return false;
        if (!double.TryParse(p[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)) return false;
        var used = Numbers(p[3]);
        var spent = Numbers(p[4]);
        if (used == null || spent == null || used.Length != spent.Length) return false;
        outcome = new PlayOutcome(p[0] == "1", cleared, used, spent, seconds);
        return true;
    }
}
