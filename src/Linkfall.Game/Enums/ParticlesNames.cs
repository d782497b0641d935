namespace Linkfall.Game;

/// <summary>Particle effects; each value indexes an effect template.</summary>
public enum ParticlesNames
{
    Bomb = 0,
    Explosion = 1,
    Spawn = 2,
}
