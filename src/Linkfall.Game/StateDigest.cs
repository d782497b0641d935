using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using Linkfall.Engine.Core;
using Linkfall.Game.Scenes;

namespace Linkfall.Game;

/// <summary>
/// A short fingerprint of where a run ended: clock, random generator, scene, game state, level, section,
/// moves and targets, and every ball and obstacle in play with its exact position. Two runs that took the
/// same input from the same start end with the same digest; any drift in play changes it.
/// </summary>
public static class StateDigest
{
    /// <summary>Hex digits in the digest (the first 8 bytes of a SHA-256 of the state).</summary>
    public const int Length = 16;

    public static string Compute(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var w = new Writer(hash);
        w.Long(runtime.Clock.FrameCount);
        w.Double(runtime.Clock.Time);
        var (s0, s1, s2, s3) = runtime.Random.State;
        w.Int((int)s0); w.Int((int)s1); w.Int((int)s2); w.Int((int)s3);
        w.Int(runtime.Scene.BuildIndex);

        var game = runtime.Scene.BuildIndex == GameScene.BuildIndex ? GameManager.instance : null;
        if (game != null)
        {
            w.Int((int)game.CurrentGameState);
            w.Int(Utilities.CurrentLevel);
            w.Int(Utilities.LevelNumberText);
            var level = game.levelManager;
            w.Int(level.levelIndex);
            w.Int(level.currentSectionIndex);
            if (level.currentSectionData is { } section)
            {
                w.Int(section.moves);
                foreach (var t in section.requiredBalls) { w.Int(t.requiredBallsCount); w.Int(t.depictedRequiredCount); w.Int(t.spawnedBallCount); }
                foreach (var t in section.requiredPoppables) w.Int(t.requiredCount);
            }
        }

        var balls = new List<Ball>();
        runtime.Scene.FindComponents(balls);
        w.Int(balls.Count);
        foreach (var b in balls)
        {
            w.Int((int)b.GetBallType);
            w.Int(b.linked ? 1 : 0);
            w.Vector(b.Transform.Position);
        }
        var obstacles = new List<Poppable>();
        runtime.Scene.FindComponents(obstacles);
        w.Int(obstacles.Count);
        foreach (var p in obstacles)
        {
            w.Int((int)p.poppableType);
            w.Int(p.IsPopped ? 1 : 0);
            w.Vector(p.Transform.Position);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset().AsSpan(0, Length / 2));
    }

    private readonly struct Writer(IncrementalHash hash)
    {
        public void Int(int v)
        {
            Span<byte> b = stackalloc byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(b, v);
            hash.AppendData(b);
        }

        public void Long(long v)
        {
            Span<byte> b = stackalloc byte[8];
            BinaryPrimitives.WriteInt64LittleEndian(b, v);
            hash.AppendData(b);
        }

        public void Double(double v) => Long(BitConverter.DoubleToInt64Bits(v));

        // Exact bits: a replay that drifts by the last digit of a position is not exact.
        public void Vector(Vector3 v)
        {
            Int(BitConverter.SingleToInt32Bits(v.X));
            Int(BitConverter.SingleToInt32Bits(v.Y));
            Int(BitConverter.SingleToInt32Bits(v.Z));
        }
    }
}
