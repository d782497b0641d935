namespace Linkfall.Engine.Audio;

/// <summary>A clip registered with an <see cref="IAudioOutput"/>; the default value names no clip.</summary>
public readonly record struct AudioHandle(int Value)
{
    public static AudioHandle None => default;

    public bool IsValid => Value > 0;
}
