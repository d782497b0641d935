using System.Numerics;
using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Input;
using Linkfall.Game.Scenes;
using Linkfall.Game.Tests.Integration;

namespace Linkfall.Game.Tests.Linking;

public class LinkHintTests
{
    private static LinkHint HintOf(GameRig rig) => rig.Runtime.Scene.FindComponent<LinkHint>()!;

    private static bool Pulsing(Ball b) => MathF.Abs(b.mesh.Transform.LocalScale.X - 1f) > 0.01f;

    [Fact]
    public void After_six_seconds_without_a_press_the_best_chain_pulses_until_the_next_press()
    {
        using var rig = new GameRig(RigLevels.All(RigLevels.Level(moves: 5, red: 3)));
        rig.StartAndRun();
        var hint = HintOf(rig);
        rig.Host.StepSeconds(5.8);
        Assert.False(hint.Showing);

        rig.Host.StepSeconds(0.6);
        Assert.True(hint.Showing);
        // The red target is open, so the strong player's chain is the three reds.
        Assert.Equal(3, hint.Chain.Count);
        Assert.All(hint.Chain, b => Assert.Equal(PoolableObjectType.Red, b.GetBallType));
        rig.Host.StepSeconds(0.4);
        Assert.Contains(hint.Chain, Pulsing);
        var hinted = hint.Chain.ToArray();

        // A press anywhere, even one that links nothing, ends it.
        rig.Host.Pointer.Click(new Vector2(rig.Runtime.ScreenWidth * 0.5f, rig.Runtime.ScreenHeight * 0.95f));
        rig.Host.Step(1);
        Assert.False(hint.Showing);
        Assert.All(hinted, b => Assert.Equal(Vector3.One, b.mesh.Transform.LocalScale));

        // The wait starts again from the press.
        rig.Host.StepSeconds(5.8);
        Assert.False(hint.Showing);
        rig.Host.StepSeconds(0.6);
        Assert.True(hint.Showing);
        // Linking the hinted chain sends it on its way; no pulse is left on the flying balls.
        rig.Drag(hint.Chain.ToArray());
        Assert.False(hint.Showing);
        Assert.Equal(4, rig.Level.currentSectionData.moves);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(12)]
    [InlineData(15)]
    [InlineData(20)]
    [InlineData(25)]
    public void Every_ball_of_a_hint_on_a_settled_heap_shows_at_least_half_of_itself_to_the_pointer(int levelIndex)
    {
        var catalog = LevelLoader.LoadAll(LevelLoader.FindContentFolder()!, new MemoryLog());
        using var rig = new GameRig(catalog.Levels, seed: 1, levelIndex: levelIndex);
        rig.StartAndRun();
        var hint = HintOf(rig);
        Assert.True(rig.Host.RunUntil(() => hint.Showing, LinkHint.DefaultIdleSeconds + 1), "no hint came");
        Assert.True(hint.Chain.Count >= LinkingController.DefaultMinCountToConnect);
        foreach (var ball in hint.Chain)
        {
            // Its rim and swell are on; the ray is asked through the ball's centre as it rests, the same ray a press casts.
            Assert.True(ball.outline.Outline);
            Assert.Same(ball, LinkingController.BallUnder(rig.Runtime, rig.Camera, rig.ScreenOf(ball), GameLayers.BallMask, out _));
            // A crescent peeping out behind its neighbours is no ball a hand aims at when it drags the path.
            var shown = ShownShare(rig, ball);
            Assert.True(shown >= 0.5f, $"{ball.GetBallType} ball at {rig.ScreenOf(ball)} shows {shown:P0} of itself");
        }

        // Dragging the hinted path links every ball of it.
        var chain = hint.Chain.ToArray();
        rig.Host.Pointer.Press(rig.ScreenOf(chain[0]));
        rig.Host.Step(4);
        for (var i = 1; i < chain.Length; i++)
        {
            rig.Host.Pointer.MoveTo(rig.ScreenOf(chain[i]));
            rig.Host.Step(4);
        }
        Assert.Equal(chain, rig.Game.linkingController.linkedBalls);
        rig.Host.Pointer.Release();
        rig.Host.Step(2);
        Assert.All(chain, b => Assert.Equal(Palette.Black, b.outline.OutlineColor));
    }

    // The share of the ball's disc on screen where a press would take that ball, found pixel by pixel.
    private static float ShownShare(GameRig rig, Ball ball)
    {
        var centre = rig.ScreenOf(ball);
        var edge = rig.Camera.WorldToScreenPoint(ball.Transform.Position + rig.Camera.Transform.Right * BallTemplates.Radius);
        var r = Vector2.Distance(centre, new Vector2(edge.X, edge.Y));
        int inside = 0, mine = 0;
        for (var y = -r; y <= r; y++)
        for (var x = -r; x <= r; x++)
        {
            if (x * x + y * y > r * r) continue;
            inside++;
            if (LinkingController.BallUnder(rig.Runtime, rig.Camera, centre + new Vector2(x, y), GameLayers.BallMask, out _) == ball) mine++;
        }
        return (float)mine / inside;
    }

    [Fact]
    public void No_hint_with_the_switch_off_nor_while_the_game_is_held()
    {
        using var rig = new GameRig(RigLevels.All(RigLevels.Level(moves: 5, red: 3)));
        rig.StartAndRun();
        var hint = HintOf(rig);
        Utilities.Hints = 0;
        rig.Host.StepSeconds(8);
        Assert.False(hint.Showing);

        Utilities.Hints = 1;
        rig.Runtime.Keyboard.Feed(Key.Escape);
        rig.Host.Step(1);
        Assert.True(rig.Ui.settingsPanel.ActiveSelf);
        // Time stands still under the panel: frames, not seconds.
        rig.Host.Step(960);
        Assert.False(hint.Showing);

        // Closed again, the level runs, and the six seconds count from there.
        rig.Runtime.Keyboard.Feed(Key.Escape);
        rig.Host.Step(1);
        Assert.False(rig.Ui.settingsPanel.ActiveSelf);
        Assert.Equal(GameState.Running, rig.State);
        rig.Host.StepSeconds(5.5);
        Assert.False(hint.Showing, "shown at " + rig.Runtime.Clock.Time);
        rig.Host.StepSeconds(1);
        Assert.True(hint.Showing);
    }

    [Fact]
    public void A_shown_hint_allocates_nothing_after_the_first()
    {
        using var rig = new GameRig(RigLevels.All(RigLevels.Level(moves: 5, red: 3)));
        rig.StartAndRun();
        var hint = HintOf(rig);
        rig.Host.StepSeconds(7);
        Assert.True(hint.Showing);
        rig.Host.Pointer.Click(new Vector2(10f, rig.Runtime.ScreenHeight * 0.95f));
        rig.Host.Step(1);

        var allocated = OwnAllocations.Of(rig.Runtime, () =>
        {
            rig.Host.StepSeconds(7);
            rig.Host.Pointer.Click(new Vector2(10f, rig.Runtime.ScreenHeight * 0.95f));
            rig.Host.Step(1);
        });
        Assert.False(hint.Showing);
        Assert.Equal(0, allocated);
    }

    // Three of each colour, no two alike side by side: nothing to link until the heap is dealt anew.
    private static LevelData StuckLevel(PoolableObjectType[] row)
    {
        var level = RigLevels.Level(moves: 5, red: 3);
        level.level_BallDatas.Clear();
        for (var i = 0; i < row.Length; i++)
            level.level_BallDatas.Add(new Level_BallData { ballType = row[i], positon = new Vector3(-3.5f + i * 1.6f * 0.55f, 0.5f, 0f) });
        return level;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_heap_dealt_anew_for_want_of_links_says_so_when_a_deal_can_help(bool threeOfAColour)
    {
        var R = PoolableObjectType.Red;
        var G = PoolableObjectType.Green;
        var B = PoolableObjectType.Blue;
        PoolableObjectType[] row = threeOfAColour ? [R, G, B, R, G, B, R, G] : [R, G, B, R, G, B];
        var level = StuckLevel(row);
        // Spread so far apart that no two balls of a colour are neighbours.
        for (var i = 0; i < level.level_BallDatas.Count; i++) level.level_BallDatas[i].positon = new Vector3(-3.5f + i, 0.5f, 0f);
        using var rig = new GameRig(RigLevels.All(level));
        rig.StartAndRun();
        var message = rig.Ui.shuffleMessage!;
        var seen = false;
        var end = rig.Runtime.Clock.Time + 2.5;
        while (rig.Runtime.Clock.Time < end && !seen)
        {
            rig.Host.Step(1);
            seen = message.ActiveSelf;
        }
        Assert.Equal(threeOfAColour, seen);
        if (!seen) return;
        Assert.Equal(HudBuilder.ShuffleText, message.GetComponentInChildren<Engine.UI.UiLabel>()!.Text);
        rig.Host.StepSeconds(1.8);
        Assert.False(message.ActiveSelf);
    }
}
