namespace Linkfall.Tests.Window;

/// <summary>Window tests run one after another: each starts a virtual screen and a GL context.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
