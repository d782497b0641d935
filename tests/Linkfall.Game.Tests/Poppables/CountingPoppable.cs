namespace Linkfall.Game.Tests.Poppables;

/// <summary>An obstacle that counts its pops and otherwise stays.</summary>
public sealed class CountingPoppable : Poppable
{
    public int Pops { get; private set; }

    public override void Pop() => Pops++;
}
