namespace Linkfall.Game.Modes;

/// <summary>One level, played as the modes play theirs, again and again; it keeps nothing. Workers check made levels with it.</summary>
public sealed class FixedLevelMode(LevelData level, string name = "Check") : PlayMode
{
    public override string Name => name;

    public override LevelData? CurrentLevel(out int checksDone, out int checks)
    {
        checksDone = checks = 0;
        return level;
    }

    public override string LevelName => name;
    public override string HudLabel => name.ToUpperInvariant();
    public override string PanelLabel => name.ToUpperInvariant();

    public int Wins { get; private set; }
    public int Fails { get; private set; }
    public int LastMovesLeft { get; private set; }

    public override void Won(int movesLeft)
    {
        Wins++;
        LastMovesLeft = movesLeft;
    }

    public override void Failed() => Fails++;
}
