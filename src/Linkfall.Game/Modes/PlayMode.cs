namespace Linkfall.Game.Modes;

/// <summary>
/// A way of playing made levels instead of the campaign's: it serves the level to play and hears how it ended.
/// While a mode plays, the campaign's progress, save record and preferences stay as they were.
/// </summary>
public abstract class PlayMode
{
    /// <summary>The mode's name in log lines and on the command line: "Daily", "Endless".</summary>
    public abstract string Name { get; }

    /// <summary>
    /// The level to play now, or null while it is still being made; <paramref name="checksDone"/> and
    /// <paramref name="checks"/> say how far the making has come.
    /// </summary>
    public abstract LevelData? CurrentLevel(out int checksDone, out int checks);

    /// <summary>The level's name in log lines: "2026-05-03" for a Daily, "7" for the seventh Endless level.</summary>
    public abstract string LevelName { get; }

    /// <summary>The level's name in the HUD's label, for instance "DAILY".</summary>
    public abstract string HudLabel { get; }

    /// <summary>The level's name on the end panels, for instance "DAILY 3 MAY".</summary>
    public abstract string PanelLabel { get; }

    /// <summary>True when the mode could make no level: the player is told so and goes back to the start panel.</summary>
    public virtual bool CannotMake => false;

    /// <summary>The caption of the end panel's button after a win.</summary>
    public virtual string NextCaption => "Next";

    /// <summary>The level's last section was cleared with <paramref name="movesLeft"/> moves to spare.</summary>
    public abstract void Won(int movesLeft);

    /// <summary>The level was lost.</summary>
    public abstract void Failed();

    /// <summary>Called when the player picks the mode, before its first level is asked for.</summary>
    public virtual void Enter() { }

    /// <summary>The clock of the runtime the mode plays in, whose calendar it may read.</summary>
    public virtual void Attach(Engine.Timing.Clock clock) { }
}
