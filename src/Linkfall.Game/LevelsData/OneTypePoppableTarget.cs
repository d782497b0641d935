namespace Linkfall.Game;

/// <summary>The target of one obstacle kind.</summary>
public class OneTypePoppableTarget
{
    public PoppableType poppableType;

    /// <summary>Obstacles of this kind still to break; met at 0 or below.</summary>
    public int requiredCount;

    public OneTypePoppableTarget() { }

    public OneTypePoppableTarget(OneTypePoppableTarget oneTypePoppableTarget)
    {
        poppableType = oneTypePoppableTarget.poppableType;
        requiredCount = oneTypePoppableTarget.requiredCount;
    }
}
