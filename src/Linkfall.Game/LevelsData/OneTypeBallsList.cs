using System.Text.Json.Serialization;

namespace Linkfall.Game;

/// <summary>The target of one colour.</summary>
public class OneTypeBallsList
{
    /// <summary>A grouping bucket used during play; never stored and never copied.</summary>
    [JsonIgnore]
    public List<Ball> balls = new();

    /// <summary>Balls of this colour still to bring into the hole; met at 0 or below.</summary>
    public int requiredBallsCount;

    /// <summary>Balls of this colour placed while the section runs.</summary>
    public int spawnedBallCount;

    /// <summary>The requirement once the balls of the latest link of this colour have arrived.</summary>
    public int depictedRequiredCount;

    /// <summary>The colour; equal to the entry's position in its list.</summary>
    public PoolableObjectType ballType;

    public OneTypeBallsList() { }

    public OneTypeBallsList(OneTypeBallsList oneTypeBallsList)
    {
        requiredBallsCount = oneTypeBallsList.requiredBallsCount;
        spawnedBallCount = oneTypeBallsList.spawnedBallCount;
        depictedRequiredCount = oneTypeBallsList.depictedRequiredCount;
        ballType = oneTypeBallsList.ballType;
    }

    /// <summary>Balls of this colour still to place.</summary>
    public int ballsLeft => requiredBallsCount - spawnedBallCount;

    public void SetRequireCount(int eliminatedCount) => depictedRequiredCount = requiredBallsCount - eliminatedCount;
}
