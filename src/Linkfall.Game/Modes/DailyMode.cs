using System.Globalization;
using Linkfall.Engine.Timing;
using Linkfall.Game.Generation;

namespace Linkfall.Game.Modes;

/// <summary>
/// One level a day, made from the UTC date in the medium band, so every player of the same version gets the same
/// one. The day is fixed when the mode is entered: a level begun before midnight is that day's level to the end.
/// </summary>
public sealed class DailyMode : PlayMode
{
    public const DifficultyBand Band = DifficultyBand.Medium;

    private readonly LevelMaker _maker;
    private IDateSource _dates = SystemDateSource.Instance;
    private Clock? _clock;
    private LevelTicket? _ticket;
    private bool _dayFixed;
    private string _panelLabel = "";

    public DailyMode(LevelMaker maker, DailyProgress progress)
    {
        _maker = maker;
        Progress = progress;
    }

    public DailyProgress Progress { get; }

    /// <summary>Today's date in UTC, from the runtime's clock once the mode is attached to one.</summary>
    public DateOnly Today => _clock?.UtcToday ?? _dates.UtcToday;

    /// <summary>The day whose level is played, fixed when its level is first asked for after the mode is entered.</summary>
    public DateOnly Date { get; private set; }

    public override string Name => "Daily";

    /// <summary>The level seed of a day: its date as the number yyyymmdd.</summary>
    public static int SeedOf(DateOnly date) => date.Year * 10000 + date.Month * 100 + date.Day;

    public static string FileNameOf(DateOnly date) => "daily-" + DailyProgress.Format(date) + ".json";

    /// <summary>"3 May 2026", as the start panel shows the day.</summary>
    public static string DayText(DateOnly date) => date.ToString("d MMMM yyyy", CultureInfo.InvariantCulture);

    public override void Attach(Clock clock) => _clock = clock;

    public override void Enter() => _dayFixed = false;

    public override LevelData? CurrentLevel(out int checksDone, out int checks)
    {
        if (!_dayFixed)
        {
            _dayFixed = true;
            var today = Today;
            if (_ticket == null || today != Date)
            {
                Date = today;
                _panelLabel = "DAILY " + Date.ToString("d MMM", CultureInfo.InvariantCulture).ToUpperInvariant();
                _ticket = null;
            }
        }
        _ticket ??= _maker.Request(FileNameOf(Date), SeedOf(Date), Band, urgent: true);
        return Poll(_ticket, out checksDone, out checks);
    }

    public override bool CannotMake => _ticket is { Done: true, Level: null };

    public override string LevelName => DailyProgress.Format(Date);
    public override string HudLabel => "DAILY";
    public override string PanelLabel => _panelLabel;
    public override string NextCaption => "Play Again";

    public override void Won(int movesLeft) => Progress.RecordWin(Date, movesLeft);

    public override void Failed() { }

    /// <summary>The ticket's level once ready; meanwhile how far its making has come.</summary>
    internal static LevelData? Poll(LevelTicket ticket, out int checksDone, out int checks)
    {
        var level = ticket.Level;
        checks = level == null ? GenerationProgress.Checks : 0;
        checksDone = level == null ? ticket.Progress.ChecksDone : 0;
        return level;
    }
}
