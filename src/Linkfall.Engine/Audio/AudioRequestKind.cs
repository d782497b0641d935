/*
 * Tells which output method a recorded request came from.
 */
namespace Linkfall.Engine.Audio;

public enum AudioRequestKind
{
    Sound,
    Music,
    StopMusic,
    MusicVolume,
}
