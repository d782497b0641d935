using System.Numerics;

namespace Linkfall.Game.Scenes;

/// <summary>The colours of one environment's trough.</summary>
internal readonly record struct TroughColors(Vector4 Floor, Vector4 Back, Vector4 Side);
