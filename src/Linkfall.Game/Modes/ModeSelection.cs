namespace Linkfall.Game.Modes;

/// <summary>
/// The runtime's modes: those the player can pick on the start panel and the one being played. With no mode
/// active the campaign plays.
/// </summary>
public sealed class ModeSelection
{
    public ModeSelection(PlayMode? daily = null, PlayMode? endless = null)
    {
        Daily = daily;
        Endless = endless;
    }

    public PlayMode? Daily { get; }
    public PlayMode? Endless { get; }

    /// <summary>The mode being played, or null for the campaign.</summary>
    public PlayMode? Active { get; private set; }

    /// <summary>Gives the modes the runtime's clock, whose calendar the Daily reads.</summary>
    public void Attach(Engine.Timing.Clock clock)
    {
        Daily?.Attach(clock);
        Endless?.Attach(clock);
        Active?.Attach(clock);
    }

    /// <summary>Plays <paramref name="mode"/> from the next level start; null goes back to the campaign.</summary>
    public void Enter(PlayMode? mode)
    {
        Active = mode;
        mode?.Enter();
        Entered?.Invoke(mode);
    }

    /// <summary>Told whenever a mode is entered or left (null: back to the campaign).</summary>
    public event Action<PlayMode?>? Entered;
}
