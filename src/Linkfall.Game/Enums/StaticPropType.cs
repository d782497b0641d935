namespace Linkfall.Game;

/// <summary>Decoration prop kind. Values index the spawner's prop templates.</summary>
public enum StaticPropType
{
    Fan = 0,
    Shape1 = 1,
    Shape2 = 2,
    Shape3 = 3,
    Shape4 = 4,
    Box = 5,
}
