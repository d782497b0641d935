/*
 * Pins down how MoveFit turns recorded games into a budget of moves for each section. Choose takes
 * the floor from the strong player's games, adds moves until the casual player's win rate nears
 * the aim, and otherwise reports why no fit exists; Wins counts the games that fit a given budget.
 * Games are written as the moves used in each section, with -1 for a section never cleared.
 */
using Linkfall.Game.Generation;

namespace Linkfall.Game.Tests.Generation;

public class MoveFitTests
{
    private static List<int[]> Games(params string[] games) => games.Select(g => g.Split(',').Select(int.Parse).ToArray()).ToList();

    [Fact]
    public void TheFloorIsTheStrongPlayersMostPlusTheMargin()
    {
        var strong = Games("3,5", "6,2", "4,4");
        var casual = Games("20,20", "20,20");
        var fit = MoveFit.Choose(strong, casual, 2, (0, 100), 50, strongMargin: 2, maxMoves: 30);
        // Section by section, the largest of 3, 6 and 4 plus 2 is 8, and the largest of 5, 2 and 4
        // plus 2 is 7.
        Assert.Equal(new[] { 8, 7 }, fit.Floor);
    }

    [Theory]
    // A section the strong player never cleared, or one needing more than a section may have.
    [InlineData("5,-1", 30, MoveFit.FitProblem.StrongFails)]
    [InlineData("30,3", 30, MoveFit.FitProblem.StrongFails)]
    [InlineData("29,3", 30, MoveFit.FitProblem.None)]
    public void TheStrongPlayerMustWinEveryGame(string strongGame, int maxMoves, MoveFit.FitProblem expected)
    {
        // With a margin of 1, a game of 30 moves needs 31 and breaks the limit of 30, while 29
        // needs exactly 30 and passes. The casual games need 40, so a passing row may still be
        // called too hard; that counts as None here, since only the strong player is being tested.
        var fit = MoveFit.Choose(Games("3,3", strongGame), Games("40,40", "40,40"), 2, (0, 40), 20, 1, maxMoves);
        Assert.Equal(expected, fit.Problem == MoveFit.FitProblem.TooHard ? MoveFit.FitProblem.None : fit.Problem);
    }

    [Fact]
    public void ACasualRateAboveTheBandAtTheFloorIsTooEasy()
    {
        // At the floor (6 moves) three of four casual games already win: 75 % against a band that ends at 70.
        var fit = MoveFit.Choose(Games("5"), Games("4", "5", "6", "9"), 1, (50, 70), 55, 1, 30);
        Assert.Equal(MoveFit.FitProblem.TooEasy, fit.Problem);
    }

    [Fact]
    public void MovesAreAddedWhereTheyHelpTheCasualPlayerMostUntilTheAim()
    {
        // Section 1 holds the casual player back; section 0 is already easy for it.
        var strong = Games("2,2");
        var casual = Games("2,3", "2,4", "2,5", "2,6", "2,9", "3,12", "2,14", "2,15", "2,16", "2,20");
        var fit = MoveFit.Choose(strong, casual, 2, (50, 70), 60, 1, 30);
        Assert.Equal(MoveFit.FitProblem.None, fit.Problem);
        // With 12 moves in section 1, the casual games needing 3, 4, 5, 6, 9 and 12 there win: 6
        // of 10, exactly the aim of 60 %.
        Assert.Equal(new[] { MoveFit.MinMoves, 12 }, fit.Moves);
        Assert.Equal(6, fit.CasualWins);
    }

    [Fact]
    public void ACasualPlayerThatNeverFinishesIsTooHard()
    {
        // Only one casual game in four ever finishes, so no budget lifts the rate above 25 %,
        // short of the band's 50.
        var fit = MoveFit.Choose(Games("3"), Games("-1", "-1", "-1", "4"), 1, (50, 70), 55, 1, 30);
        Assert.Equal(MoveFit.FitProblem.TooHard, fit.Problem);
        Assert.Equal(1, fit.CasualWins);
    }

    /// <summary>
    /// Using exactly the budget wins. The -1 row guards against a plain comparison, which would
    /// take -1 as fitting within 9.
    /// </summary>
    [Theory]
    [InlineData("3,3", "3,3", true)]
    [InlineData("3,4", "3,3", false)]
    [InlineData("-1,2", "9,9", false)]
    public void AGameWinsWhenEverySectionFitsItsBudget(string used, string moves, bool wins) =>
        Assert.Equal(wins ? 1 : 0, MoveFit.Wins(Games(used), moves.Split(',').Select(int.Parse).ToArray()));
}
