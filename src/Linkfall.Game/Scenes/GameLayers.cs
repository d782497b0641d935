using Linkfall.Engine.Core;

namespace Linkfall.Game.Scenes;

/// <summary>The game's layers and tags.</summary>
public static class GameLayers
{
    public const int Default = Layers.Default;
    /// <summary>Balls that can be linked; the pointer ray looks only here.</summary>
    public const int Ball = 8;
    /// <summary>Obstacles and the rocket booster.</summary>
    public const int Poppable = 9;
    /// <summary>Trough, platform and props.</summary>
    public const int Environment = 10;

    public const string PlayerTag = "Player";
    public const string PoppableTag = "Poppable";
    public const string HolePlatformTag = "HolePlatform";

    public static int BallMask => 1 << Ball;
    public static int PoppableMask => 1 << Poppable;

    static GameLayers() => Define();

    /// <summary>Names the layers; harmless to call again.</summary>
    public static void Define()
    {
        Layers.Define(Ball, "Ball");
        Layers.Define(Poppable, "Poppable");
        Layers.Define(Environment, "Environment");
    }
}
