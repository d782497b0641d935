using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.UI;

namespace Linkfall.Game;

/// <summary>
/// Paper confetti drawn by the interface, so it falls in front of the win panel. Each showing drops
/// every piece from above the screen; once the last one has left the bottom the object hides itself.
/// The pieces are the object's children with a rect; nothing is made while it plays.
/// </summary>
public class UiConfetti : Component
{
    public float gravity = 900f;
    public float maxFallSpeed = 620f;

    private UiRect[] _pieces = Array.Empty<UiRect>();
    private Vector2[] _velocity = Array.Empty<Vector2>();
    private Vector2[] _position = Array.Empty<Vector2>();
    private float[] _phase = Array.Empty<float>();
    private float[] _width = Array.Empty<float>();
    private float _time;

    public int PieceCount => _pieces.Length;

    protected override void OnCreated()
    {
        var t = Transform;
        var n = 0;
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.GetComponent<UiRect>() != null) n++;
        _pieces = new UiRect[n];
        _velocity = new Vector2[n];
        _position = new Vector2[n];
        _phase = new float[n];
        _width = new float[n];
        n = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var rect = t.GetChild(i).SceneObject.GetComponent<UiRect>();
            if (rect == null) continue;
            _pieces[n] = rect;
            _width[n] = rect.SizeDelta.X;
            n++;
        }
    }

    protected override void OnEnabled()
    {
        var size = Area();
        var random = Runtime.Random;
        _time = 0f;
        for (var i = 0; i < _pieces.Length; i++)
        {
            _position[i] = new Vector2(random.Range(0f, size.X), -random.Range(20f, size.Y * 0.6f));
            _velocity[i] = new Vector2(random.Range(-140f, 140f), random.Range(150f, 450f));
            _phase[i] = random.Range(0f, MathF.Tau);
            Place(i);
        }
    }

    protected override void OnUpdate()
    {
        var dt = Runtime.Clock.DeltaTime;
        _time += dt;
        var bottom = Area().Y + 80f;
        var falling = false;
        for (var i = 0; i < _pieces.Length; i++)
        {
            var v = _velocity[i];
            v.Y = MathF.Min(v.Y + gravity * dt, maxFallSpeed);
            v.X *= 1f - MathF.Min(1f, 0.8f * dt);
            _velocity[i] = v;
            var sway = MathF.Sin(_time * 3f + _phase[i]) * 60f;
            _position[i] += new Vector2(v.X + sway, v.Y) * dt;
            Place(i);
            if (_position[i].Y < bottom) falling = true;
        }
        if (!falling) SceneObject.SetActive(false);
    }

    private void Place(int i)
    {
        var rect = _pieces[i];
        rect.SetAnchors(Vector2.Zero);
        rect.AnchoredPosition = _position[i];
        // A turning strip of paper: its width swings through edge-on and back.
        var turn = MathF.Abs(MathF.Cos(_time * 5f + _phase[i]));
        rect.SizeDelta = new Vector2(_width[i] * (0.25f + 0.75f * turn), rect.SizeDelta.Y);
    }

    private Vector2 Area()
    {
        var rect = SceneObject.GetComponent<UiRect>();
        var size = rect != null ? rect.LocalRect.Size : Vector2.Zero;
        return size.X > 0f && size.Y > 0f ? size : new Vector2(1080f, 1920f);
    }
}
