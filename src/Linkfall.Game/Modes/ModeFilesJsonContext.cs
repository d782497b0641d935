using System.Text.Json.Serialization;

namespace Linkfall.Game.Modes;

/// <summary>The modes' progress files by source generation, so nothing is found by reflection.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(DailyRecord))]
[JsonSerializable(typeof(EndlessRecord))]
internal sealed partial class ModeFilesJsonContext : JsonSerializerContext
{
}

/// <summary>The Daily file as stored: the days won, each with its best moves left.</summary>
public sealed class DailyRecord
{
    public List<DailyWin> wins { get; set; } = new();
}

public sealed class DailyWin
{
    /// <summary>The UTC date, yyyy-MM-dd.</summary>
    public string date { get; set; } = "";
    public int movesLeft { get; set; }
}

/// <summary>The Endless file as stored.</summary>
public sealed class EndlessRecord
{
    /// <summary>The number of the level being played, from 1; it also picks the level's seed.</summary>
    public int level { get; set; } = 1;
    public string band { get; set; } = "easy";
    /// <summary>Wins since the band last changed; a few of them raise it.</summary>
    public int step { get; set; }
    public int failsInRow { get; set; }
    public int won { get; set; }
    public int run { get; set; }
    public int bestRun { get; set; }
}
