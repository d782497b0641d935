namespace Linkfall.Game;

/// <summary>
/// The two searches over a section's colour entries, shared by the level records and the scene-authored
/// sections: one walk from the first entry, strictly greater wins (the earliest of equals stays), and
/// nothing when the best value is 0 or below.
/// </summary>
internal static class BallTargetSearch
{
    public static OneTypeBallsList? MaxRequired(IReadOnlyList<OneTypeBallsList> entries)
    {
        OneTypeBallsList? best = null;
        var bestValue = -1000;
        for (var i = 0; i < entries.Count; i++)
        {
            var value = entries[i].requiredBallsCount;
            if (value > bestValue) { bestValue = value; best = entries[i]; }
        }
        return bestValue > 0 ? best : null;
    }

    public static OneTypeBallsList? MostLeftToPlace(IReadOnlyList<OneTypeBallsList> entries)
    {
        OneTypeBallsList? best = null;
        var bestValue = -1000;
        for (var i = 0; i < entries.Count; i++)
        {
            var value = entries[i].requiredBallsCount - entries[i].spawnedBallCount;
            if (value > bestValue) { bestValue = value; best = entries[i]; }
        }
        return bestValue > 0 ? best : null;
    }
}
