namespace Linkfall.Engine.Rendering;

/// <summary>One named state of an <see cref="Animator"/>: a clip the host plays, its length and whether it loops.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, float length, bool loop)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one play of the clip.</summary>
    public float Length { get; }

    public bool Loop { get; }
}
