using System.Numerics;
using Linkfall.Engine.Rendering;

namespace Linkfall.Game.Scenes;

/// <summary>One shard of a broken look: its shape, edge, place, turn (degrees) and colour.</summary>
internal readonly record struct ShardPiece(MeshShape Shape, float Edge, Vector3 Position, Vector3 Turn, Vector4 Color,
    float Shininess = 0.3f);
