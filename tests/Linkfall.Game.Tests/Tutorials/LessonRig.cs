using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.UI;
using Linkfall.Game.Scenes;
using Linkfall.Game.Tests.Integration;
using Linkfall.Game.Tutorials;

namespace Linkfall.Game.Tests.Tutorials;

/// <summary>The whole game scene with the lessons on, and what the lesson tests read from it.</summary>
internal static class LessonRig
{
    public static GameRig Start(LevelData level, int levelIndex, int seed = 1)
    {
        var rig = new GameRig(RigLevels.All(level), seed, levelIndex, lessons: true);
        rig.StartAndRun();
        return rig;
    }

    public static T Lesson<T>(this GameRig rig) where T : Tutorial =>
        rig.Runtime.Scene.FindComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    /// <summary>The lesson log lines so far, in order.</summary>
    public static List<string> LessonLines(this GameRig rig) =>
        rig.Host.Log.Lines.Where(l => l.StartsWith("Tutorial", StringComparison.Ordinal)).ToList();

    /// <summary>Cut-outs the lesson placed that show now (the targets panel's fixed one not counted).</summary>
    public static List<UiCutOut> ShownCutOuts(this GameRig rig)
    {
        var found = new List<UiCutOut>();
        rig.Ui.maskPanel.GetComponentsInChildren(found);
        found.RemoveAll(c => rig.IsFixedCutOut(c.SceneObject));
        return rig.Ui.maskPanel.ActiveInHierarchy ? found : new List<UiCutOut>();
    }

    /// <summary>Every cut-out object the lessons made, shown or not, still in the scene.</summary>
    public static int CutOutObjects(this GameRig rig)
    {
        var found = new List<UiCutOut>();
        rig.Ui.maskPanel.GetComponentsInChildren(found, includeInactive: true);
        return found.Count(c => !c.IsDestroyed && !rig.IsFixedCutOut(c.SceneObject) && c.SceneObject != rig.Ui.ballMask && c.SceneObject != rig.Ui.squareMask);
    }

    /// <summary>The holes the interface keeps for the lessons (over the targets panel and the section dots).</summary>
    public static bool IsFixedCutOut(this GameRig rig, SceneObject o) => o == rig.Ui.ballsTargetMask || o == rig.Ui.sectionIndicatorsMask;

    public static bool MessageShows(this GameRig rig, string text) =>
        rig.Ui.tutorialMsgPanel.ActiveInHierarchy && rig.Ui.tutorialMsg.Text == text;

    public static bool ContinueShows(this GameRig rig) => rig.Ui.tutorialContinnueBtn.ActiveInHierarchy;

    public static void PressContinue(this GameRig rig) => rig.Click(HudBuilder.TutorialContinueButtonName);

    /// <summary>The screen point at the middle of a cut-out.</summary>
    public static Vector2 ScreenOf(this GameRig rig, UiCutOut cut) => cut.SceneObject.GetComponent<UiRect>()!.GetScreenRect().Center;

    public static Ball[] Heap(this GameRig rig, PoolableObjectType colour) =>
        rig.Balls().Where(b => b.GetBallType == colour && !b.IsJumping).OrderBy(b => b.Transform.Position.X).ToArray();

    public static bool Linkable(Ball b) => b.SceneObject.Layer == GameLayers.Ball;

    /// <summary>Waits for the first step of the lesson, which comes two seconds after the level begins.</summary>
    public static void WaitForStep(this GameRig rig, Func<bool> shown, double seconds = 4) =>
        Assert.True(rig.Host.RunUntil(shown, seconds), "the lesson step never showed");

    /// <summary>A row of balls on the trough's floor, touching, left to right, and one target section.</summary>
    public static LevelData Row(PoolableObjectType[] row, int moves, int sections = 1, int totalToSpawn = 0,
        (PoolableObjectType colour, int count)[]? targets = null)
    {
        var level = new LevelData { enviromentType = EnviromentType.Snowy };
        for (var i = 0; i < row.Length; i++)
            level.level_BallDatas.Add(new Level_BallData { ballType = row[i], positon = new Vector3(-(row.Length - 1) * 0.5f + i, 0.5f, 0f) });
        for (var s = 0; s < sections; s++)
        {
            var section = new LevelSectionData { moves = moves, totalToSpawn = totalToSpawn > 0 ? totalToSpawn : row.Length };
            for (var c = 0; c < 5; c++) section.requiredBalls.Add(new OneTypeBallsList { ballType = (PoolableObjectType)c });
            for (var k = 0; k < 5; k++) section.requiredPoppables.Add(new OneTypePoppableTarget { poppableType = (PoppableType)k });
            foreach (var (colour, count) in targets ?? [(PoolableObjectType.Blue, 30)])
            {
                section.requiredBalls[(int)colour].requiredBallsCount = count;
                section.collectableTargets.Add(new CollectableTarget { targetType = TargetType.Ball, ballType = colour });
            }
            level.levelSectionDatas.Add(section);
        }
        return level;
    }

    /// <summary>
    /// A floor row as <see cref="Row"/>, a second row resting in its dips (letters from the left; '.' leaves a gap)
    /// and obstacles at given places.
    /// </summary>
    public static LevelData Heap(string floor, string second, (PoppableType kind, Vector3 at)[] obstacles, int moves, int sections = 1,
        (PoolableObjectType colour, int count)[]? targets = null, (PoppableType kind, int count)[]? obstacleTargets = null)
    {
        var level = Row(Colours(floor), moves, sections, floor.Length + second.Length, targets);
        var left = -(floor.Length - 1) * 0.5f + 0.5f;
        for (var i = 0; i < second.Length; i++)
        {
            if (second[i] == '.') continue;
            level.level_BallDatas.Add(new Level_BallData { ballType = Colours(second[i].ToString())[0], positon = new Vector3(left + i, 1.37f, 0f) });
        }
        foreach (var (kind, at) in obstacles) level.level_PoppableDatas.Add(new Level_PoppableData { poppableType = kind, positon = at });
        foreach (var section in level.levelSectionDatas)
            foreach (var (kind, count) in obstacleTargets ?? [])
            {
                section.requiredPoppables[(int)kind].requiredCount = count;
                section.collectableTargets.Add(new CollectableTarget { targetType = TargetType.Poppable, poppableType = kind });
            }
        return level;
    }

    /// <summary>Presses on the object and lets go over it a couple of frames later, as a tap.</summary>
    public static void Tap(this GameRig rig, SceneObject o)
    {
        var s = rig.Camera.WorldToScreenPoint(o.Transform.Position);
        rig.Host.Pointer.Press(new Vector2(s.X, s.Y));
        rig.Host.Step(2);
        rig.Host.Pointer.Release();
        rig.Host.Step(2);
    }

    /// <summary>Where a cut-out sits on screen against where its object is.</summary>
    public static float ScreenDistance(this GameRig rig, UiCutOut cut, SceneObject o)
    {
        var s = rig.Camera.WorldToScreenPoint(o.Transform.Position);
        return Vector2.Distance(rig.ScreenOf(cut), new Vector2(s.X, s.Y));
    }

    public static PoolableObjectType[] Colours(string letters) => letters.Select(c => c switch
    {
        'R' => PoolableObjectType.Red,
        'B' => PoolableObjectType.Blue,
        'G' => PoolableObjectType.Green,
        'Y' => PoolableObjectType.Yellow,
        'P' => PoolableObjectType.Purple,
        _ => throw new ArgumentException(letters),
    }).ToArray();
}
