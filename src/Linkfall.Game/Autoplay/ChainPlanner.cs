using System.Numerics;
using Linkfall.Engine.Mathematics;

namespace Linkfall.Game.Autoplay;

/// <summary>
/// Finds a long chain under the linking rules: one colour, each step no longer than the linking
/// distance, no ball twice. Longest simple paths are costly to find exactly, so a depth-first search
/// from every ball runs under a budget of visited nodes; neighbours with fewer onward links go
/// first, which finds long paths early. Buffers grow to the largest heap and are then reused.
/// </summary>
public sealed class ChainPlanner
{
    private const int MaxNeighbours = 16;

    private Vector3[] _positions;
    private int[] _colours;
    private int[] _neighbours;
    private int[] _degree;
    private bool[] _visited;
    private int[] _path;
    private int[] _best;
    private int[] _order;
    private readonly float[] _colourWeights = new float[8];
    private readonly bool[] _open = new bool[8];
    private int _count;
    private int _bestCount;
    private float _bestScore;
    private int _ties;
    private int _budget;
    private int _minCount;
    private SharedRandom? _random;

    public ChainPlanner(int capacity = 128)
    {
        _positions = new Vector3[capacity];
        _colours = new int[capacity];
        _neighbours = new int[capacity * MaxNeighbours];
        _degree = new int[capacity];
        _visited = new bool[capacity];
        _path = new int[capacity];
        _best = new int[capacity];
        _order = new int[capacity];
    }

    /// <summary>Node visits allowed for one plan, shared among the starting balls.</summary>
    public int NodeBudget { get; set; } = 20000;

    /// <summary>Score factor for a colour whose target is still open.</summary>
    public float OpenTargetWeight { get; set; } = 4f;

    public int Count => _count;

    /// <summary>
    /// Where the balls are seen from: when set, two balls are neighbours as the linking controller judges them from
    /// the camera (<see cref="LinkReach"/>); unset, by the straight distance between their centres.
    /// </summary>
    public Vector3? Viewpoint { get; set; }

    /// <summary>Length of the chain found by the last <see cref="Plan"/>.</summary>
    public int BestCount => _bestCount;

    /// <summary>Score of that chain: its length times its colour's weight.</summary>
    public float BestScore => _bestScore;

    /// <summary>Node index of the chain's <paramref name="i"/>-th ball, in linking order.</summary>
    public int BestAt(int i) => _best[i];

    public void Clear()
    {
        _count = 0;
        for (var i = 0; i < _colourWeights.Length; i++)
        {
            _colourWeights[i] = 1f;
            _open[i] = false;
        }
    }

    /// <summary>Marks a colour as still wanted, so its chains score higher.</summary>
    public void SetTargetOpen(int colour, bool open)
    {
        if ((uint)colour >= (uint)_colourWeights.Length) return;
        _colourWeights[colour] = open ? OpenTargetWeight : 1f;
        _open[colour] = open;
    }

    /// <summary>Adds a ball that can be linked; returns its node index.</summary>
    public int Add(Vector3 position, int colour)
    {
        if (_count == _positions.Length) Grow();
        _positions[_count] = position;
        _colours[_count] = colour;
        return _count++;
    }

    /// <summary>
    /// Plans the best chain of at least <paramref name="minCount"/> balls; false when there is none.
    /// Equal scores are broken with <paramref name="random"/>, so a seeded run replays exactly.
    /// </summary>
    public bool Plan(float maxDistance, int minCount, SharedRandom? random)
    {
        _bestCount = 0;
        _bestScore = 0f;
        _ties = 0;
        _minCount = Math.Max(1, minCount);
        _random = random;
        BuildNeighbours(maxDistance);
        var perStart = _count == 0 ? 0 : Math.Max(64, NodeBudget / _count);
        for (var start = 0; start < _count; start++)
        {
            _budget = perStart;
            _visited[start] = true;
            _path[0] = start;
            Search(start, 1);
            _visited[start] = false;
        }
        _random = null;
        return _bestCount >= _minCount;
    }

    /// <summary>
    /// Picks a chain as a new player would, with no eye for the best: a ball at random among those that start a
    /// chain of at least <paramref name="minCount"/> (colours still wanted first), then part of the longest chain it
    /// starts, each length L from <paramref name="minCount"/> up drawn with weight
    /// 1 / (L − minCount + 1)^<see cref="CasualShortBias"/>, so short chains come more often than long ones.
    /// False when no ball starts a chain that long.
    /// </summary>
    public bool PickCasual(float maxDistance, int minCount, SharedRandom random)
    {
        _bestCount = 0;
        _bestScore = 0f;
        _ties = 0;
        _random = null;
        _minCount = Math.Max(1, minCount);
        BuildNeighbours(maxDistance);
        return PickFrom(true, random) || PickFrom(false, random);
    }

    private bool PickFrom(bool wanted, SharedRandom random)
    {
        var perStart = _count == 0 ? 0 : Math.Max(64, NodeBudget / _count);
        var n = 0;
        for (var i = 0; i < _count; i++)
            if (_degree[i] > 0 && IsOpen(_colours[i]) == wanted) _order[n++] = i;
        // Balls in a random order; the first that starts a chain long enough is the one linked from.
        for (var i = n - 1; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (_order[i], _order[j]) = (_order[j], _order[i]);
        }
        for (var k = 0; k < n; k++)
        {
            var length = LongestFrom(_order[k], perStart);
            if (length < _minCount) continue;
            // How much of that chain is linked: each length from the shortest that counts, short ones more often.
            var total = 0f;
            for (var l = _minCount; l <= length; l++) total += CasualWeight(l);
            var draw = random.Range(0f, total);
            var take = _minCount;
            for (; take < length; take++)
            {
                draw -= CasualWeight(take);
                if (draw <= 0f) break;
            }
            _bestCount = take;
            return true;
        }
        return false;
    }

    /// <summary>How strongly the casual pick favours short chains: a chain of length L weighs 1 / (L − min + 1)^bias.</summary>
    public float CasualShortBias { get; set; } = 1f;

    private float CasualWeight(int length) => MathF.Pow(length - _minCount + 1, -CasualShortBias);

    // The longest chain from one ball under the budget, left in _best; the search is the same every time.
    private int LongestFrom(int start, int budget)
    {
        _bestCount = 0;
        _bestScore = 0f;
        _budget = budget;
        _visited[start] = true;
        _path[0] = start;
        Search(start, 1);
        _visited[start] = false;
        return _bestCount;
    }

    private bool IsOpen(int colour) => (uint)colour < (uint)_open.Length && _open[colour];

    private void Search(int node, int length)
    {
        _budget--;
        Consider(length);
        var baseIndex = node * MaxNeighbours;
        var degree = _degree[node];
        for (var k = 0; k < degree && _budget > 0; k++)
        {
            var next = _neighbours[baseIndex + k];
            if (_visited[next]) continue;
            _visited[next] = true;
            _path[length] = next;
            Search(next, length + 1);
            _visited[next] = false;
        }
    }

    private void Consider(int length)
    {
        if (length < _minCount) return;
        var colour = _colours[_path[0]];
        var weight = (uint)colour < (uint)_colourWeights.Length ? _colourWeights[colour] : 1f;
        var score = length * weight;
        if (score < _bestScore) return;
        if (score == _bestScore)
        {
            // Reservoir choice among equals: each tie is kept with equal chance.
            _ties++;
            if (_random == null || _random.Range(0, _ties + 1) != 0) return;
        }
        else _ties = 0;
        _bestScore = score;
        _bestCount = length;
        Array.Copy(_path, _best, length);
    }

    private void BuildNeighbours(float maxDistance)
    {
        var maxSq = maxDistance * maxDistance;
        for (var i = 0; i < _count; i++)
        {
            _degree[i] = 0;
            _visited[i] = false;
        }
        for (var i = 0; i < _count; i++)
        {
            for (var j = i + 1; j < _count; j++)
            {
                if (_colours[i] != _colours[j]) continue;
                var apart = Viewpoint is { } eye
                    ? LinkReach.SeenDistanceSquared(_positions[i], _positions[j], eye)
                    : Vector3.DistanceSquared(_positions[i], _positions[j]);
                if (apart > maxSq) continue;
                Link(i, j);
                Link(j, i);
            }
        }
        for (var i = 0; i < _count; i++) SortByDegree(i);
    }

    private void Link(int from, int to)
    {
        if (_degree[from] >= MaxNeighbours) return;
        _neighbours[from * MaxNeighbours + _degree[from]++] = to;
    }

    // Fewer onward links first; insertion sort is enough for at most 16 entries.
    private void SortByDegree(int node)
    {
        var b = node * MaxNeighbours;
        var n = _degree[node];
        for (var i = 1; i < n; i++)
        {
            var v = _neighbours[b + i];
            var j = i - 1;
            while (j >= 0 && _degree[_neighbours[b + j]] > _degree[v])
            {
                _neighbours[b + j + 1] = _neighbours[b + j];
                j--;
            }
            _neighbours[b + j + 1] = v;
        }
    }

    private void Grow()
    {
        var capacity = _positions.Length * 2;
        Array.Resize(ref _positions, capacity);
        Array.Resize(ref _colours, capacity);
        Array.Resize(ref _neighbours, capacity * MaxNeighbours);
        Array.Resize(ref _degree, capacity);
        Array.Resize(ref _visited, capacity);
        Array.Resize(ref _path, capacity);
        Array.Resize(ref _best, capacity);
        Array.Resize(ref _order, capacity);
    }
}
