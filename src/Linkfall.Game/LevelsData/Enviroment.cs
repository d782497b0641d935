using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>An environment with its row of section places, used from the back.</summary>
public class Enviroment : Component
{
    public EnviromentType enviromentType;
    public LevelSection[] sections = Array.Empty<LevelSection>();
    public int sectionsCount;
    public int currentSectionIndex;

    public LevelSection currentSection => sections[currentSectionIndex];

    public void Initialize(int sectionsOfLevel) { }
    public void SectionCleared() { }
}
