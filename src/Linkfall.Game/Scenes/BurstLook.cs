using System.Numerics;

namespace Linkfall.Game.Scenes;

/// <summary>The look of a one-shot particle burst.</summary>
internal readonly record struct BurstLook(
    int Count,
    float LifetimeMin,
    float LifetimeMax,
    float SpeedMin,
    float SpeedMax,
    float Gravity,
    float Radius,
    float StartSize,
    float EndSize,
    Vector4 StartColor,
    Vector4 EndColor);
