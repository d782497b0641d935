namespace Linkfall.Game.Generation;

/// <summary>
/// Picks each section's moves from open-moves games: a game wins with a budget when every section took no more
/// moves than it gives. The strong player must win every game it played with a move to spare in each section;
/// above that floor, moves are added one at a time where they help the casual player most, until its rate
/// reaches the middle of the band.
/// </summary>
public static class MoveFit
{
    /// <summary>What the games say about a level: the moves to give, or why no budget can serve the band.</summary>
    /// <param name="Floor">The fewest moves of each section with which the strong player won all its games.</param>
    public sealed record Fit(int[] Moves, int[] Floor, int CasualWins, int CasualGames, FitProblem Problem);

    /// <summary>
    /// The fewest moves a section gets. Fewer would make it a matter of the rocket still lying when they run out,
    /// which the level waits for and either player then fires.
    /// </summary>
    public const int MinMoves = 5;

    public enum FitProblem
    {
        None,
        /// <summary>The strong player left a section uncleared, or needs more moves than a section may have.</summary>
        StrongFails,
        /// <summary>At the strong player's floor the casual player already wins more often than the band allows.</summary>
        TooEasy,
        /// <summary>Even with the most moves a section may have the casual player wins less often than the band asks.</summary>
        TooHard,
    }

    /// <param name="aim">The casual rate to come nearest, in percent.</param>
    public static Fit Choose(IReadOnlyList<int[]> strong, IReadOnlyList<int[]> casual, int sections, (int Low, int High) band,
        double aim, int strongMargin, int maxMoves)
    {
        var floor = new int[sections];
        for (var s = 0; s < sections; s++)
        {
            var most = 0;
            foreach (var used in strong)
            {
                if (used[s] < 0) return new Fit(floor, floor, 0, casual.Count, FitProblem.StrongFails);
                most = Math.Max(most, used[s]);
            }
            floor[s] = Math.Max(MinMoves, most + strongMargin);
            if (floor[s] > maxMoves) return new Fit(floor, floor, 0, casual.Count, FitProblem.StrongFails);
        }
        var games = casual.Count;
        var centre = aim;
        var moves = (int[])floor.Clone();
        var wins = Wins(casual, moves);
        if (Percent(wins, games) > band.High) return new Fit(moves, floor, wins, games, FitProblem.TooEasy);

        var best = (int[])moves.Clone();
        var bestWins = wins;
        while (Percent(wins, games) < centre)
        {
            var pick = -1;
            var pickWins = -1;
            var pickReach = -1;
            for (var s = 0; s < sections; s++)
            {
                if (moves[s] >= maxMoves) continue;
                var had = moves[s];
                moves[s] = had + 1;
                var w = Wins(casual, moves);
                // On a tie, the section that holds the most games back, then the one with the fewest moves.
                moves[s] = maxMoves;
                var reach = Wins(casual, moves);
                moves[s] = had;
                if (w > pickWins || (w == pickWins && (reach > pickReach || (reach == pickReach && had < moves[pick]))))
                {
                    pick = s;
                    pickWins = w;
                    pickReach = reach;
                }
            }
            if (pick < 0) break;
            moves[pick]++;
            wins = pickWins;
            if (Math.Abs(Percent(wins, games) - centre) < Math.Abs(Percent(bestWins, games) - centre))
            {
                best = (int[])moves.Clone();
                bestWins = wins;
            }
        }
        var problem = Percent(bestWins, games) < band.Low ? FitProblem.TooHard : FitProblem.None;
        return new Fit(best, floor, bestWins, games, problem);
    }

    /// <summary>Games that win with these moves: every section cleared within its budget.</summary>
    public static int Wins(IReadOnlyList<int[]> games, int[] moves)
    {
        var wins = 0;
        foreach (var used in games)
        {
            var won = true;
            for (var s = 0; s < moves.Length && won; s++) won = used[s] >= 0 && used[s] <= moves[s];
            if (won) wins++;
        }
        return wins;
    }

    public static double Percent(int wins, int games) => games == 0 ? 0 : 100.0 * wins / games;
}
