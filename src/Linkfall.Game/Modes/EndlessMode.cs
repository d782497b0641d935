using System.Globalization;
using Linkfall.Game.Generation;

namespace Linkfall.Game.Modes;

/// <summary>
/// Made levels one after another, the band rising slowly with the wins and falling after two fails in a row
/// (see <see cref="EndlessProgress"/>). While a level is played, the one a win would lead to is made, and after a
/// first fail also the one a second would, so the player waits only for the first.
/// </summary>
public sealed class EndlessMode : PlayMode
{
    /// <summary>The level seeds of Endless start here, well away from the Daily's dates.</summary>
    public const int FirstSeed = 1_000_000;

    private readonly LevelMaker _maker;
    private LevelTicket? _ticket;
    private int _ticketLevel;
    private string _label = "";

    public EndlessMode(LevelMaker maker, EndlessProgress progress)
    {
        _maker = maker;
        Progress = progress;
    }

    public EndlessProgress Progress { get; }

    public override string Name => "Endless";

    public static int SeedOf(int level) => FirstSeed + level;

    public static string FileNameOf(int level, DifficultyBand band) =>
        string.Create(CultureInfo.InvariantCulture, $"endless-{level}-{Bands.Name(band)}.json");

    public override LevelData? CurrentLevel(out int checksDone, out int checks)
    {
        var p = Progress;
        if (_ticket == null || _ticketLevel != p.Level || _ticket.Band != p.Band)
        {
            _ticket = _maker.Request(FileNameOf(p.Level, p.Band), SeedOf(p.Level), p.Band, urgent: true);
            _ticketLevel = p.Level;
            _label = string.Create(CultureInfo.InvariantCulture, $"ENDLESS {p.Level}");
        }
        var level = DailyMode.Poll(_ticket, out checksDone, out checks);
        if (level != null) MakeAhead();
        return level;
    }

    // The levels the next result may lead to, made while this one is played.
    private void MakeAhead()
    {
        var p = Progress;
        _maker.Request(FileNameOf(p.Level + 1, p.BandAfterWin), SeedOf(p.Level + 1), p.BandAfterWin, urgent: false);
        if (p.FailsInRow == 1)
        {
            var easier = Bands.Easier(p.Band);
            _maker.Request(FileNameOf(p.Level + 1, easier), SeedOf(p.Level + 1), easier, urgent: false);
        }
    }

    public override bool CannotMake => _ticket is { Done: true, Level: null };

    public override string LevelName => _ticketLevel.ToString(CultureInfo.InvariantCulture);
    public override string HudLabel => _label;
    public override string PanelLabel => _label;

    public override void Won(int movesLeft) => Progress.RecordWin();

    public override void Failed()
    {
        Progress.RecordFail();
        // After a first fail the level a second one would lead to is made while the player tries again.
        if (Progress.FailsInRow == 1) MakeAhead();
    }
}
