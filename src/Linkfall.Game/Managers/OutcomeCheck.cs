using System.Collections;
using Linkfall.Engine.Timing;

namespace Linkfall.Game;

/// <summary>
/// The level manager's outcome check as one reusable routine: it waits, then lets the manager decide.
/// The repeating check starts one every few seconds for as long as a section runs, so it is not remade each time.
/// </summary>
internal sealed class OutcomeCheck : IEnumerator
{
    private readonly LevelManager _owner;
    private int _step;

    public OutcomeCheck(LevelManager owner) => _owner = owner;

    public object? Current { get; private set; }

    public OutcomeCheck Restart()
    {
        _step = 0;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _step = 1;
                Current = Wait.Seconds(LevelManager.OutcomeCheckDelay);
                return true;
            case 1:
                _step = 2;
                Current = null;
                _owner.FinishMovesCheck();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => Restart();
}
