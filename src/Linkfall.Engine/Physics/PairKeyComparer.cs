namespace Linkfall.Engine.Physics;

/// <summary>
/// Hashes a pair key of two slot numbers. The default hash of a ulong folds the halves with xor, which
/// sends pairs of nearby slots to a handful of buckets.
/// </summary>
internal sealed class PairKeyComparer : IEqualityComparer<ulong>
{
    public static readonly PairKeyComparer Instance = new();

    public bool Equals(ulong x, ulong y) => x == y;
    public int GetHashCode(ulong key) => (int)((key * 0x9E3779B97F4A7C15UL) >> 32);
}
