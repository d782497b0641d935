namespace Linkfall.Game;

/// <summary>
/// A level description: the placements when the level begins, its environment and its sections.
/// Descriptions are shared and read-only in play; the game plays working copies.
/// </summary>
public class LevelData
{
    /// <summary>Where the file came from (the recipe and tool that made it), for whoever opens it; play ignores it.</summary>
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull)]
    public string? madeFrom;

    public EnviromentType enviromentType;
    public List<Level_BallData> level_BallDatas = new();
    public List<Level_PoppableData> level_PoppableDatas = new();
    public List<Level_PropsData> level_staticProps = new();
    public List<LevelSectionData> levelSectionDatas = new();

    /// <summary>Moves left at a win for two and three stars; null until the level has been measured.</summary>
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull)]
    public StarMoves? starMoves;

    public LevelData() { }

    /// <summary>
    /// The level working copy: environment and fresh copies of the sections. Placement lists stay empty,
    /// since the spawner reads placements from the description itself.
    /// </summary>
    public LevelData(LevelData levelData)
    {
        enviromentType = levelData.enviromentType;
        levelSectionDatas = CopySections(levelData.levelSectionDatas);
    }

    /// <summary>
    /// Writes this description into <paramref name="levelData"/>: deep copies of the sections and new lists
    /// holding this description's ball and obstacle placements. Its props and environment are left as they were.
    /// </summary>
    public void MakeCopy(LevelData levelData)
    {
        levelData.levelSectionDatas = CopySections(levelSectionDatas);
        levelData.level_BallDatas = new List<Level_BallData>(level_BallDatas);
        levelData.level_PoppableDatas = new List<Level_PoppableData>(level_PoppableDatas);
    }

    /// <summary>Stands every obstacle upright: x and y angles to 0, z kept.</summary>
    public void MakeAllPoppables_X_Y_rotation_Zero()
    {
        for (var i = 0; i < level_PoppableDatas.Count; i++)
        {
            var p = level_PoppableDatas[i];
            p.rotation = new System.Numerics.Vector3(0f, 0f, p.rotation.Z);
        }
    }

    private static List<LevelSectionData> CopySections(List<LevelSectionData> source)
    {
        var copy = new List<LevelSectionData>(source.Count);
        for (var i = 0; i < source.Count; i++) copy.Add(new LevelSectionData(source[i]));
        return copy;
    }
}
