using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>
/// Captures the level arranged in the running scene into the description being played: every active
/// ball, obstacle (boosters included) and prop, with their places. Sections and environment stay.
/// </summary>
public class LevelSaveController : Component
{
    private LevelData targetLevel = null!;

    private readonly List<Ball> _balls = new();
    private readonly List<Poppable> _poppables = new();
    private readonly List<StaticProp> _props = new();

    /// <summary>The description a capture writes into: the one being played.</summary>
    public void Init() => targetLevel = GameManager.instance.levelManager.GetActualLevelData;

    internal LevelData TargetLevel => targetLevel;

    /// <summary>Active balls in the scene now; a capture without one would write an empty level.</summary>
    public int ActiveBallCount()
    {
        Collect();
        return _balls.Count;
    }

    public void PopulateBallsAndPoppables()
    {
        Init();
        Collect();
        var balls = new List<Level_BallData>(_balls.Count);
        for (var i = 0; i < _balls.Count; i++)
        {
            var data = new Level_BallData();
            data.SetData(_balls[i]);
            balls.Add(data);
        }
        var poppables = new List<Level_PoppableData>(_poppables.Count);
        for (var i = 0; i < _poppables.Count; i++)
        {
            var data = new Level_PoppableData();
            data.SetData(_poppables[i]);
            poppables.Add(data);
        }
        var props = new List<Level_PropsData>(_props.Count);
        for (var i = 0; i < _props.Count; i++)
        {
            var data = new Level_PropsData();
            data.SetData(_props[i]);
            props.Add(data);
        }
        targetLevel.level_BallDatas = balls;
        targetLevel.level_PoppableDatas = poppables;
        targetLevel.level_staticProps = props;
        Runtime.Log.Write("saved");
    }

    private void Collect()
    {
        Collect(_balls);
        Collect(_poppables);
        Collect(_props);
    }

    private void Collect<T>(List<T> into) where T : Component
    {
        into.Clear();
        Scene.FindComponents(into);
        // A pooled copy waits inactive; only what is live on the field counts.
        for (var i = into.Count - 1; i >= 0; i--)
            if (!into[i].IsActiveAndEnabled) into.RemoveAt(i);
    }
}
