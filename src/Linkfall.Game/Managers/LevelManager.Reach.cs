namespace Linkfall.Game;

/// <summary>The level's judgement of whether the section in play can still be cleared at all.</summary>
public partial class LevelManager
{
    // Indexed like the target lists, which never hold more entries than there are colours and obstacle kinds.
    private readonly int[] _fieldBalls = new int[Enum.GetValues<PoolableObjectType>().Length];
    private readonly int[] _fieldObstacles = new int[Enum.GetValues<PoppableType>().Length];

    /// <summary>
    /// True when an open target asks for more than the field can ever supply: more balls of a colour than are left
    /// on it while no refill can come, or any target once no refill can come and no colour is left for a chain nor a
    /// rocket on the field, or more obstacles of a kind than are left unbroken (obstacles come only with the level).
    /// Links may still be possible, but no move can clear the section, so it ends as out of moves. Rockets are earned
    /// in play, so a rocket target is never out of reach.
    /// </summary>
    internal bool TargetsOutOfReach()
    {
        var spawner = gameManager.ballsSpawner;
        var section = currentSectionData;
        var refills = spawner.CanStillAddBalls;
        if (refills && AllPoppableSetClear()) return false;
        spawner.CountField(_fieldBalls, _fieldObstacles);
        if (!refills)
        {
            var balls = section.requiredBalls;
            for (var c = 0; c < balls.Count && c < _fieldBalls.Length; c++)
                if (balls[c].requiredBallsCount > _fieldBalls[c]) return true;
            // Without a chain's worth of any colour no link can ever be made, and without a rocket nothing else
            // moves a target: what is open now stays open.
            if (!AnyColourCanLink() && _fieldObstacles[(int)PoppableType.Bomb] == 0 && !(AllBallSetsClear() && AllPoppableSetClear())) return true;
        }
        var obstacles = section.requiredPoppables;
        for (var k = 0; k < obstacles.Count && k < _fieldObstacles.Length; k++)
        {
            if ((PoppableType)k == PoppableType.Bomb) continue;
            if (obstacles[k].requiredCount > _fieldObstacles[k]) return true;
        }
        return false;
    }

    private bool AnyColourCanLink()
    {
        var shortest = gameManager.linkingController.minCountToConnect;
        for (var c = 0; c < _fieldBalls.Length; c++) if (_fieldBalls[c] >= shortest) return true;
        return false;
    }
}
