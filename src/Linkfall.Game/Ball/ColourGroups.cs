namespace Linkfall.Game;

/// <summary>
/// A group of balls of several colours (a rocket's blast, a group sent at once) sorted colour by colour, so each
/// colour is counted against its own target. Made once and reused, so sorting a group allocates nothing.
/// </summary>
internal sealed class ColourGroups
{
    private readonly List<Ball>[] _byColour;

    public ColourGroups(int colours)
    {
        _byColour = new List<Ball>[colours];
        for (var i = 0; i < colours; i++) _byColour[i] = new List<Ball>(32);
    }

    public int Colours => _byColour.Length;

    /// <summary>Colours with at least one ball in the group last sorted.</summary>
    public int ColoursPresent { get; private set; }

    /// <summary>
    /// Whether the group's jump goes as a blast's: a group of more than one colour is not a link, so its balls
    /// break nothing they touch on the way. A group of one colour jumps as a link of that colour would.
    /// </summary>
    public bool JumpsAsBlast => ColoursPresent > 1;

    public List<Ball> this[int colour] => _byColour[colour];

    /// <summary>Sorts <paramref name="balls"/> in list order into their colours; a ball of no colour in play is left out.</summary>
    public void Sort(List<Ball> balls)
    {
        for (var i = 0; i < _byColour.Length; i++) _byColour[i].Clear();
        ColoursPresent = 0;
        for (var i = 0; i < balls.Count; i++)
        {
            var colour = (int)balls[i].GetBallType;
            if ((uint)colour >= (uint)_byColour.Length) continue;
            if (_byColour[colour].Count == 0) ColoursPresent++;
            _byColour[colour].Add(balls[i]);
        }
    }

    /// <summary>Lets go of the balls, so the group holds none between uses.</summary>
    public void Clear()
    {
        for (var i = 0; i < _byColour.Length; i++) _byColour[i].Clear();
        ColoursPresent = 0;
    }
}
