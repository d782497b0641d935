using System.Collections;

namespace Linkfall.Game;

/// <summary>
/// The spawner's refill as a reusable stepped routine: wait a frame, then, while the field lacks balls,
/// choose a run and place its balls with a pause after each.
/// </summary>
internal sealed class RefillRoutine : IEnumerator
{
    private readonly BallsSpawner _spawner;
    private bool _begun;
    private int _chosenMask;
    private int _runLength;
    private int _placed;
    private PoolableObjectType _colour;

    public RefillRoutine(BallsSpawner spawner) => _spawner = spawner;

    public object? Current { get; private set; }

    public RefillRoutine Restart()
    {
        Reset();
        return this;
    }

    public bool MoveNext()
    {
        if (!_begun)
        {
            _begun = true;
            Current = null;
            return true;
        }
        while (true)
        {
            if (_placed < _runLength)
            {
                _spawner.PlaceRefillBall(_colour);
                _placed++;
                Current = _spawner.SpawnPause;
                return true;
            }
            // The count is tested only between runs; a run once begun is placed whole.
            if (!_spawner.FieldNeedsBalls)
            {
                Current = null;
                return false;
            }
            _runLength = _spawner.ChooseRefillRun(ref _chosenMask, out _colour);
            _placed = 0;
        }
    }

    public void Reset()
    {
        _begun = false;
        _chosenMask = 0;
        _runLength = 0;
        _placed = 0;
        Current = null;
    }
}
