namespace Linkfall.Game;

/// <summary>One display slot of a section's targets.</summary>
public class CollectableTarget
{
    public TargetType targetType;

    /// <summary>Meaningful when <see cref="targetType"/> is Ball.</summary>
    public PoolableObjectType ballType;

    /// <summary>Meaningful when <see cref="targetType"/> is Poppable.</summary>
    public PoppableType poppableType;

    public CollectableTarget() { }

    public CollectableTarget(CollectableTarget data)
    {
        targetType = data.targetType;
        ballType = data.ballType;
        poppableType = data.poppableType;
    }
}
