using Linkfall.Engine.Audio;

namespace Linkfall.Engine.Tests.Audio;

/// <summary>One bank for all audio tests: making it is the slowest step.</summary>
internal static class SharedBank
{
    private static readonly Lazy<SoundBank> Lazy = new(SoundBank.Create);

    public static SoundBank Bank => Lazy.Value;
}
