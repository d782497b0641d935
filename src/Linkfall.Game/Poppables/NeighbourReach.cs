using Linkfall.Engine.Core;
using Linkfall.Engine.Physics;
using Linkfall.Game.Scenes;

namespace Linkfall.Game;

/// <summary>
/// The trigger volume of an ice cube or crate: every ball inside it carries the obstacle's
/// <see cref="Poppable.Pop"/> in its jump notification, so sending that ball away breaks the obstacle.
/// Sits on a child of the obstacle, with a trigger collider a little larger than the obstacle.
/// </summary>
public sealed class NeighbourReach : Component
{
    public Poppable owner = null!;

    private readonly record struct Contact(Collider Collider, Ball Ball);

    // One entry per touching collider: a ball with two colliders inside is subscribed once. Deep in a
    // heap a crate touches a couple of dozen balls; room for them keeps the list from growing in play.
    private readonly List<Contact> _contacts = new(32);
    private Action? _pop;

    // Made with the obstacle (its first frame comes before its first physics step), not at the first touch.
    protected override void OnStart() => _pop ??= owner.Pop;

    public int NeighbourCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _contacts.Count; i++)
                if (IndexOfBall(_contacts[i].Ball) == i) n++;
            return n;
        }
    }

    protected override void OnTriggerEnter(Collider other) => Enter(other);

    protected override void OnTriggerExit(Collider other) => Leave(other);

    protected override void OnDisabled() => ReleaseAll();

    internal void Enter(Collider other)
    {
        var o = other.SceneObject;
        if (!o.CompareTag(GameLayers.PlayerTag)) return;
        var ball = o.GetComponent<Ball>();
        if (ball == null || IndexOfCollider(other) >= 0) return;
        var known = IndexOfBall(ball) >= 0;
        _contacts.Add(new Contact(other, ball));
        if (known) return;
        _pop ??= owner.Pop;
        ball.onJump += _pop;
    }

    // Matched by collider: a ball destroyed outright no longer answers GetComponent.
    internal void Leave(Collider other)
    {
        var i = IndexOfCollider(other);
        if (i < 0) return;
        var ball = _contacts[i].Ball;
        _contacts.RemoveAt(i);
        if (IndexOfBall(ball) < 0) ball.onJump -= _pop;
    }

    /// <summary>Stops listening for good: the obstacle has broken.</summary>
    public void LetGo()
    {
        ReleaseAll();
        var trigger = SceneObject.GetComponent<Collider>();
        if (trigger != null) trigger.Enabled = false;
        Enabled = false;
    }

    private void ReleaseAll()
    {
        for (var i = _contacts.Count - 1; i >= 0; i--)
        {
            var ball = _contacts[i].Ball;
            _contacts.RemoveAt(i);
            if (IndexOfBall(ball) < 0) ball.onJump -= _pop;
        }
    }

    private int IndexOfCollider(Collider c)
    {
        for (var i = 0; i < _contacts.Count; i++)
            if (_contacts[i].Collider == c) return i;
        return -1;
    }

    private int IndexOfBall(Ball b)
    {
        for (var i = 0; i < _contacts.Count; i++)
            if (_contacts[i].Ball == b) return i;
        return -1;
    }
}
