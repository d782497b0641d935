using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Input;
using Linkfall.Engine.UI;

namespace Linkfall.Game.Map;

/// <summary>
/// The level map over the start panel: the thirty levels along a path that scrolls with the wheel and by dragging,
/// the level played next marked, each won level with its best result. A press on a level plays it: the level played
/// next goes on with the campaign, a won level is played again apart from it. Keys: the arrows move the selection,
/// Enter plays it, Esc closes the map.
/// </summary>
public sealed class LevelMap : Component
{
    public UiManager uiManager = null!;

    /// <summary>The path's column, as tall as the map; the path scrolls inside it.</summary>
    public UiRect column = null!;

    /// <summary>The path with the nodes, pinned at its bottom to the column's bottom; its anchored y is the scroll.</summary>
    public UiRect path = null!;
    public MapNode[] nodes = [];

    /// <summary>The dots between node i and node i + 1, <see cref="DotsPerStep"/> of them for each step.</summary>
    public UiImage[] dots = [];
    public UiRect selection = null!;
    public UiLabel starsText = null!;
    public UiLabel noteText = null!;

    /// <summary>Height of the bar across the top (title, back button, note): the path shows below it.</summary>
    public float headerHeight;

    /// <summary>Reference units from the path's bottom to the first node, and between two nodes.</summary>
    public float bottomPad;
    public float step;
    public float pathHeight;

    public const int DotsPerStep = 2;

    /// <summary>Reference units the view moves for one notch of the wheel.</summary>
    public const float WheelStep = 200f;

    /// <summary>A press that travels further than this (reference units) scrolls the map and plays nothing.</summary>
    public const float DragSlop = 24f;

    public const string KeysNote = "Wheel or drag to scroll - Enter plays - Esc goes back";

    private readonly MapProgress _progress = new();
    private float _scroll;
    private int _selected;
    private bool _dragging;
    private float _travel;
    private Vector2 _last;

    /// <summary>What the map shows now.</summary>
    public MapProgress Progress => _progress;

    public int Selected => _selected;

    /// <summary>How far up the path the view is, in reference units (0 shows its bottom).</summary>
    public float Scroll => _scroll;

    public bool IsOpen => SceneObject.ActiveInHierarchy;

    /// <summary>Opens the map on the level played next, as the progress and results stand now.</summary>
    public void Open()
    {
        var results = LevelResults.Of(Runtime);
        _progress.Refresh(Utilities.CurrentLevel, Utilities.LevelNumberText, results, Runtime.Services.Get<LevelCatalog>());
        for (var i = 0; i < nodes.Length; i++) nodes[i].Show(_progress);
        for (var i = 0; i < dots.Length; i++)
        {
            // A step is walked once the level it leads to has been reached.
            var reached = !_progress.IsLocked(i / DotsPerStep + 1);
            dots[i].Color = reached ? MapNode.StarOn : MapNode.StarOff;
        }
        starsText.Text = NumberText.Of(results.TotalStars) + " / " + NumberText.Of(MapProgress.LevelCount * StarRule.MaxStars);
        noteText.Text = _progress.InRound ? RoundNote() : KeysNote;
        _dragging = false;
        SceneObject.SetActive(true);
        Select(_progress.Current);
        CentreOn(_selected);
    }

    public void Close() => SceneObject.SetActive(false);

    private string RoundNote()
    {
        var first = _progress.RoundNumber(LevelCatalog.LoopStart) ?? 0;
        var last = _progress.RoundNumber(MapProgress.LevelCount - 1) ?? 0;
        return "Round " + NumberText.Of(_progress.Round) + ": levels " + NumberText.Of(LevelCatalog.LoopStart + 1) + "-"
            + NumberText.Of(MapProgress.LevelCount) + " play as LVL " + NumberText.Of(first) + "-" + NumberText.Of(last);
    }

    /// <summary>A press on a level: it plays, unless the press was a drag of the map or the level is not reached.</summary>
    public void OnNodeClicked(int index)
    {
        // A press that went down this very frame cannot have travelled.
        if (!Runtime.Pointer.Down && (_dragging || _travel + PointerMoveThisFrame() > DragSlop)) return;
        Select(index);
        Play(index);
    }

    /// <summary>Plays level <paramref name="index"/> when the map may start it; a level not reached only shakes.</summary>
    public void Play(int index)
    {
        if (index < 0 || index >= nodes.Length) return;
        if (!_progress.CanPlay(index))
        {
            Runtime.Tweens.Kill(nodes[index].Transform, complete: true);
            Runtime.Tweens.PunchScale(nodes[index].Transform, new Vector3(0.15f, 0.15f, 0f), 0.3f, 6);
            return;
        }
        Close();
        uiManager.PlayFromMap(index, index == _progress.Current);
    }

    protected override void OnUpdate()
    {
        var keys = Runtime.Keyboard;
        if (keys.WasPressed(Key.Escape)) { Close(); return; }
        if (keys.WasPressed(Key.Enter)) { Play(_selected); return; }
        if (keys.WasPressed(Key.Up) || keys.WasPressed(Key.Right)) MoveSelection(1);
        if (keys.WasPressed(Key.Down) || keys.WasPressed(Key.Left)) MoveSelection(-1);

        var pointer = Runtime.Pointer;
        if (pointer.Wheel != 0f) ScrollTo(_scroll + pointer.Wheel * WheelStep);
        Drag(pointer);
        // A window made taller or shorter changes how far the path can scroll.
        ScrollTo(_scroll);
    }

    private void Drag(Pointer pointer)
    {
        var canvas = column.Canvas;
        if (canvas == null) return;
        var at = canvas.ScreenToReference(pointer.Position);
        if (pointer.Down)
        {
            // Presses on the bar across the top are its buttons' own.
            _dragging = false;
            _travel = at.Y - column.GetReferenceRect().Y >= headerHeight ? 0f : float.NegativeInfinity;
            _last = at;
        }
        else if (pointer.Held && !float.IsNegativeInfinity(_travel))
        {
            var dy = at.Y - _last.Y;
            _travel += MathF.Abs(dy) + MathF.Abs(at.X - _last.X);
            _last = at;
            if (_travel > DragSlop) _dragging = true;
            // The path follows the pointer: drawn downwards, it shows the levels further up.
            if (_dragging) ScrollTo(_scroll + dy);
        }
        // The press is over (its click, if any, came first this frame): the next one starts afresh.
        if (pointer.Up)
        {
            _dragging = false;
            _travel = 0f;
            _last = at;
        }
    }

    private float PointerMoveThisFrame()
    {
        var canvas = column.Canvas;
        if (canvas == null || float.IsNegativeInfinity(_travel)) return 0f;
        var at = canvas.ScreenToReference(Runtime.Pointer.Position);
        return MathF.Abs(at.Y - _last.Y) + MathF.Abs(at.X - _last.X);
    }

    private void MoveSelection(int by)
    {
        Select(Math.Clamp(_selected + by, 0, nodes.Length - 1));
        KeepInView(_selected);
    }

    private void Select(int index)
    {
        if (nodes.Length == 0) return;
        _selected = Math.Clamp(index, 0, nodes.Length - 1);
        var node = nodes[_selected].SceneObject.GetComponent<UiRect>()!;
        selection.AnchoredPosition = node.AnchoredPosition;
    }

    private float ViewHeight => MathF.Max(0f, column.GetReferenceRect().Height - headerHeight);

    private float NodeHeight(int index) => bottomPad + index * step;

    /// <summary>Moves the view so level <paramref name="index"/> stands in the middle of it, as far as the path allows.</summary>
    public void CentreOn(int index) => ScrollTo(NodeHeight(index) - ViewHeight * 0.5f);

    // Scrolls only as far as needed to bring the level, with a margin, into view.
    private void KeepInView(int index)
    {
        var y = NodeHeight(index);
        var margin = step;
        if (y - margin < _scroll) ScrollTo(y - margin);
        else if (y + margin > _scroll + ViewHeight) ScrollTo(y + margin - ViewHeight);
    }

    private void ScrollTo(float value)
    {
        var max = MathF.Max(0f, pathHeight - ViewHeight);
        var s = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, max);
        if (s == _scroll && path.AnchoredPosition.Y == s) return;
        _scroll = s;
        path.AnchoredPosition = new Vector2(0f, s);
    }
}
