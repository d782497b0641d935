using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>
/// An environment with its row of section places. Places are used from the back: a level of n sections
/// plays its first section at place n − 1 and its last at place 0.
/// </summary>
public class Enviroment : Component
{
    public EnviromentType enviromentType;
    public LevelSection[] sections = Array.Empty<LevelSection>();
    public int sectionsCount;
    public int currentSectionIndex;

    /// <summary>The sky behind this environment; the level manager hands it to the main camera.</summary>
    public Vector4 skyTop = new(0.55f, 0.75f, 0.95f, 1f);
    public Vector4 skyBottom = new(0.85f, 0.92f, 1f, 1f);

    public LevelSection currentSection => sections[currentSectionIndex];

    /// <summary>Shows exactly the first <paramref name="sectionsOfLevel"/> places; the highest of them is current.</summary>
    public void Initialize(int sectionsOfLevel)
    {
        sectionsCount = sections.Length;
        for (var i = 0; i < sections.Length; i++) sections[i].SceneObject.SetActive(false);
        currentSectionIndex = sectionsOfLevel - 1;
        for (var i = sectionsOfLevel - 1; i >= 0; i--) sections[i].SceneObject.SetActive(true);
    }

    /// <summary>Hides the place just left and moves on to the next one down.</summary>
    public void SectionCleared()
    {
        currentSection.SceneObject.SetActive(false);
        currentSectionIndex -= 1;
        currentSection.SceneObject.SetActive(true);
    }

    public void SetSectionsCount(int count) => sectionsCount = Math.Min(sections.Length, count);
}
