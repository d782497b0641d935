using System.Numerics;
using Linkfall.Engine.Input;
using Linkfall.Game.Map;
using Linkfall.Game.Scenes;
using Linkfall.Game.Tests.Integration;

namespace Linkfall.Game.Tests.Map;

/// <summary>The real game scene with its start panel up, and the ways a player reaches the map: buttons, keys, wheel, drags.</summary>
internal sealed class MapRig : IDisposable
{
    public MapRig(LevelData level, int levelIndex, int? levelNumber = null)
    {
        Rig = new GameRig(RigLevels.All(level), levelIndex: levelIndex);
        if (levelNumber is { } n) Utilities.LevelNumberText = n;
        WaitForStartPanel();
    }

    public GameRig Rig { get; }
    public LevelMap Map => Rig.Ui.levelMap!;

    /// <summary>Runs until the campaign's level waits under the start panel, its targets arrived.</summary>
    public void WaitForStartPanel() =>
        Assert.True(Rig.Host.RunUntil(() => Rig.State == GameState.Running && !Rig.Ui.blackScreen.ActiveSelf && !Rig.Ui.loadingPanel.ActiveSelf, 8),
            "the level under the start panel never settled");

    public void OpenMap()
    {
        Rig.Click(LevelMapBuilder.LevelsButtonName);
        Assert.True(Map.IsOpen);
    }

    public void Key(Key key)
    {
        Rig.Runtime.Keyboard.Feed(key);
        Rig.Host.Step(2);
    }

    public void Wheel(float notches)
    {
        Rig.Runtime.Pointer.FeedWheel(notches);
        Rig.Host.Step(1);
    }

    public Vector2 NodeCentre(int index) =>
        Map.nodes[index].SceneObject.GetComponent<Engine.UI.UiRect>()!.GetScreenRect().Center;

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in steps and lets go there.</summary>
    public void DragPointer(Vector2 from, Vector2 to, int steps = 8)
    {
        Rig.Host.Pointer.Press(from);
        Rig.Host.Step(1);
        for (var i = 1; i <= steps; i++)
        {
            Rig.Host.Pointer.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            Rig.Host.Step(1);
        }
        Rig.Host.Pointer.Release();
        Rig.Host.Step(2);
    }

    /// <summary>Runs until the level just started plays.</summary>
    public void WaitForPlay() =>
        Assert.True(Rig.Host.RunUntil(() => Rig.State == GameState.Running && !Rig.Ui.blackScreen.ActiveSelf && !Rig.Ui.loadingPanel.ActiveSelf, 8),
            "the level never started");

    /// <summary>Drags the first <paramref name="count"/> balls of <paramref name="colour"/> on the field into a chain.</summary>
    public void Link(PoolableObjectType colour, int count) =>
        Rig.Drag(Rig.Balls().Where(b => b.GetBallType == colour && b.SceneObject.ActiveInHierarchy)
            .OrderBy(b => b.Transform.Position.X).Take(count).ToArray());

    public void Dispose() => Rig.Dispose();
}
