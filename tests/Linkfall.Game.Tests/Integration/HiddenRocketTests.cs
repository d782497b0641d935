using System.Numerics;
using Linkfall.Engine.Analytics;

namespace Linkfall.Game.Tests.Integration;

/// <summary>
/// A rocket resting behind something in the heap, with the moves spent and only an obstacle target open:
/// the position autoplay found waiting for ever, replayed from a saved level through the whole scene.
/// </summary>
public class HiddenRocketTests
{
    // The saved position: a row of three red balls the section wants and, behind it, three yellow ones
    // to spend the last move on; a rocket resting at the back of the trough with FRONT just in front of it
    // (towards the camera), and the stone the section wants beside it.
    private const string SavedPosition = """
        {
          "enviromentType": "Straight",
          "level_BallDatas": [
            { "ballType": "Red", "positon": { "x": -3.5, "y": 0.5, "z": -0.5 } },
            { "ballType": "Red", "positon": { "x": -2.5, "y": 0.5, "z": -0.5 } },
            { "ballType": "Red", "positon": { "x": -1.5, "y": 0.5, "z": -0.5 } },
            { "ballType": "Yellow", "positon": { "x": -3.5, "y": 0.5, "z": 0.5 } },
            { "ballType": "Yellow", "positon": { "x": -2.5, "y": 0.5, "z": 0.5 } },
            { "ballType": "Yellow", "positon": { "x": -1.5, "y": 0.5, "z": 0.5 } }
            BALLS
          ],
          "level_PoppableDatas": [
            { "poppableType": "Bomb", "positon": { "x": ROCKETX, "y": 0.46, "z": 0.5 }, "rotation": { "x": 0, "y": 0, "z": 0 } },
            { "poppableType": "Stone", "positon": { "x": 3.4, "y": 0.45, "z": 0.5 }, "rotation": { "x": 0, "y": 0, "z": 0 } }
            OBSTACLES
          ],
          "level_staticProps": [],
          "levelSectionDatas": [ {
            "requiredBalls": [
              { "ballType": "Red", "requiredBallsCount": 3 }, { "ballType": "Blue" }, { "ballType": "Green" },
              { "ballType": "Purple" }, { "ballType": "Yellow" }
            ],
            "requiredPoppables": [ { "poppableType": "IceCube" }, { "poppableType": "Stone", "requiredCount": 1 } ],
            "collectableTargets": [
              { "targetType": "Ball", "ballType": "Red" }, { "targetType": "Poppable", "poppableType": "Stone" }
            ],
            "moves": 2, "totalToSpawn": 0
          } ]
        }
        """;

    private static LevelData Position(string front, float rocketX)
    {
        var inFront = $$"""{ "x": {{rocketX.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "y": 0.46, "z": -0.5 }""";
        var text = SavedPosition
            .Replace("ROCKETX", rocketX.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Replace("BALLS", front == "Ball" ? $$""", { "ballType": "Green", "positon": {{inFront}} }""" : "")
            .Replace("OBSTACLES", front == "Ball" ? "" : $$""", { "poppableType": "{{front}}", "positon": {{inFront}}, "rotation": { "x": 0, "y": 0, "z": 0 } }""");
        var level = LevelLoader.Parse(text, out var reason);
        Assert.True(level != null, reason);
        return level;
    }

    private static GrenadeBooster Rocket(GameRig rig)
    {
        var boosters = new List<GrenadeBooster>();
        rig.Game.ballsSpawner.SceneObject.GetComponentsInChildren(boosters);
        return Assert.Single(boosters);
    }

    // Links the red balls, lets them land, then spends the last move on the yellow ones: the ball target
    // is met and the stone still open.
    private static GrenadeBooster SpendTheLastMove(GameRig rig)
    {
        rig.StartAndRun();
        rig.Drag(Row(rig, PoolableObjectType.Red));
        Assert.True(rig.Host.RunUntil(() => rig.Level.currentSectionData.requiredBalls[0].requiredBallsCount <= 0, 5));
        rig.Drag(Row(rig, PoolableObjectType.Yellow));
        Assert.Equal(0, rig.Level.currentSectionData.moves);
        rig.Host.StepSeconds(2.5); // the yellow balls land
        return Rocket(rig);
    }

    private static Ball[] Row(GameRig rig, PoolableObjectType colour) =>
        rig.Balls().Where(b => b.GetBallType == colour && b.Transform.Position.X < -1f).OrderBy(b => b.Transform.Position.X).ToArray();

    [Theory]
    [InlineData("Stone")]
    [InlineData("Crate1")]
    [InlineData("Ball")]
    public void A_rocket_behind_something_takes_the_tap_and_the_level_is_won(string front)
    {
        using var rig = new GameRig(RigLevels.All(Position(front, rocketX: 2.2f)), levelIndex: 12);
        var rocket = SpendTheLastMove(rig);

        // The rocket could still break the stone, so the level waits for the player however long it takes.
        rig.Host.StepSeconds(10);
        Assert.Equal(GameState.Running, rig.State);
        var screen = rig.Camera.WorldToScreenPoint(rocket.Transform.Position);
        var hidden = rig.Runtime.Physics.Raycast(rig.Camera.ScreenPointToRay(new Vector2(screen.X, screen.Y)), 100f, ~(1 << 2), out var hit);
        Assert.True(hidden && hit.SceneObject != rocket.SceneObject, "something should stand in front of the rocket");

        rig.Host.Pointer.Click(new Vector2(screen.X, screen.Y));
        rig.Host.Step(2);

        Assert.True(rocket.exploded, $"the tap through the {front} did not reach the rocket");
        Assert.True(rig.Host.RunUntil(() => rig.State == GameState.Win, 5));
        Assert.Equal(0, rig.Events(AnalyticsEvents.LevelFailed));
    }

    [Fact]
    public void A_rocket_that_cannot_reach_the_last_target_does_not_keep_the_level_waiting()
    {
        // The rocket rests left of the middle: its blast cannot reach the stone, so nothing can finish the section.
        using var rig = new GameRig(RigLevels.All(Position("Crate1", rocketX: 0.7f)), levelIndex: 12);
        var rocket = SpendTheLastMove(rig);
        var landed = rig.Runtime.Clock.Time;

        Assert.True(rig.Host.RunUntil(() => rig.State == GameState.Fail, 4), "the stuck section never ended");
        Assert.InRange(rig.Runtime.Clock.Time - landed, 0, 3.5);
        Assert.False(rocket.exploded);
        Assert.Equal(1, rig.Host.Log.Count("Level FAIL 13"));
        Assert.Equal(new AnalyticsCall(AnalyticsEvents.LevelFailed, Reason: FailReasons.OutOfMoves),
            Assert.Single(rig.Analytics.Calls, c => c.Event == AnalyticsEvents.LevelFailed));
    }
}
