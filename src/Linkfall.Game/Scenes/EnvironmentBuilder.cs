using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Rendering;

namespace Linkfall.Game.Scenes;

/// <summary>
/// The environments of the game scene, one per environment kind, each with its trough, its look and its
/// row of section places. All start inactive; the level manager brings up the one a level names.
/// </summary>
public static class EnvironmentBuilder
{
    public const int PlacesPerEnvironment = 6;
    public const float InteriorHalfWidth = 4f;
    public const float InteriorHalfDepth = 1f;
    public const float WallHeight = 11f;
    public const float WallThickness = 0.5f;
    public const float SpawnHeight = 12f;
    public static readonly Vector3 CameraPoint = new(0f, 3.3f, -26f);

    /// <summary>
    /// Where a level may place what it holds in an environment: between the trough's walls, from its floor up to
    /// the height new balls drop in from and a ball's width above it (a captured heap may hold a ball still falling).
    /// Both environments share one trough; only their looks differ.
    /// </summary>
    public static (Vector3 Min, Vector3 Max) PlacementBox(EnviromentType type) =>
        (new Vector3(-InteriorHalfWidth, 0f, -InteriorHalfDepth), new Vector3(InteriorHalfWidth, SpawnHeight + 1f, InteriorHalfDepth));

    // Small differences between places, so each section change is a visible move of the camera. Each place
    // only lowers the camera or steps it back from the first place's framing, never sideways or up: at the
    // phone shape the platform fills the width exactly, and in a wide window its holes sit near the bottom edge.
    private static readonly Vector3[] CameraOffsets =
    {
        new(0f, 0f, 0f), new(0f, -0.25f, -0.5f), new(0f, -0.1f, -1f), new(0f, -0.3f, -0.2f), new(0f, -0.15f, -0.7f), new(0f, -0.2f, -1.2f),
    };

    private static readonly float[] SpawnXs = { 0f, -1.5f, 1.5f, -2.5f, 2.5f, 0.75f };

    // Balls should settle into a heap rather than slide about; the glass is smoother so they slip down it.
    private const float WallFriction = 0.5f;
    private const float GlassFriction = 0.2f;

    public static Enviroment[] Build(Scene scene)
    {
        var result = new Enviroment[2];
        result[(int)EnviromentType.Snowy] = BuildOne(scene, EnviromentType.Snowy);
        result[(int)EnviromentType.Straight] = BuildOne(scene, EnviromentType.Straight);
        return result;
    }

    private static Enviroment BuildOne(Scene scene, EnviromentType type)
    {
        // Built inactive, so nothing of it joins the physics world before a level asks for it.
        var root = scene.CreateObject(type + " Environment", null, active: false);
        var env = root.AddComponent<Enviroment>();
        env.enviromentType = type;
        var snowy = type == EnviromentType.Snowy;
        var look = snowy ? SnowyLook.Trough : StraightLook.Trough;
        env.skyTop = snowy ? Palette.SnowySkyTop : Palette.StraightSkyTop;
        env.skyBottom = snowy ? Palette.SnowySkyBottom : Palette.StraightSkyBottom;

        BuildTrough(root.Transform, look);
        var light = scene.CreateObject("Light", root.Transform);
        light.Transform.LocalRotation = EnvironmentParts.Turn(50f, -25f);
        var sceneLight = light.AddComponent<SceneLight>();
        if (snowy) SnowyLook.Decorate(root.Transform, sceneLight);
        else StraightLook.Decorate(root.Transform, sceneLight);

        env.sections = new LevelSection[PlacesPerEnvironment];
        for (var k = 0; k < PlacesPerEnvironment; k++) env.sections[k] = BuildPlace(root.Transform, k, snowy);
        env.sectionsCount = PlacesPerEnvironment;
        return env;
    }

    private static void BuildTrough(Transform root, TroughColors c)
    {
        var outerWidth = 2f * (InteriorHalfWidth + WallThickness);
        var outerDepth = 2f * (InteriorHalfDepth + WallThickness);
        var midY = WallHeight * 0.5f;
        var wallZ = InteriorHalfDepth + WallThickness * 0.5f;
        var sideX = InteriorHalfWidth + WallThickness * 0.5f;
        var trough = root.SceneObject.Scene.CreateObject("Trough", root);

        EnvironmentParts.Wall(trough.Transform, "Floor", new Vector3(0f, -WallThickness * 0.5f, 0f),
            new Vector3(outerWidth, WallThickness, outerDepth), c.Floor, WallFriction);
        EnvironmentParts.Wall(trough.Transform, "Back Wall", new Vector3(0f, midY, wallZ),
            new Vector3(outerWidth, WallHeight, WallThickness), c.Back, WallFriction);
        EnvironmentParts.Wall(trough.Transform, "Left Wall", new Vector3(-sideX, midY, 0f),
            new Vector3(WallThickness, WallHeight, 2f * InteriorHalfDepth), c.Side, WallFriction);
        EnvironmentParts.Wall(trough.Transform, "Right Wall", new Vector3(sideX, midY, 0f),
            new Vector3(WallThickness, WallHeight, 2f * InteriorHalfDepth), c.Side, WallFriction);
        var glass = EnvironmentParts.Wall(trough.Transform, "Front Glass", new Vector3(0f, midY, -wallZ),
            new Vector3(outerWidth, WallHeight, WallThickness), Palette.Glass, GlassFriction);
        glass.GetComponent<MeshRenderer>()!.Shininess = 0.9f;
        // The glass holds the heap but must not catch taps meant for a rocket resting behind it.
        glass.Layer = Layers.NameToLayer("Ignore Raycast");
    }

    private static LevelSection BuildPlace(Transform root, int k, bool snowy)
    {
        var scene = root.SceneObject.Scene;
        var place = scene.CreateObject("Place " + k, root);
        var section = place.AddComponent<LevelSection>();

        var offset = CameraOffsets[k % CameraOffsets.Length];
        var cameraPoint = scene.CreateObject("Camera Point", place.Transform);
        cameraPoint.Transform.LocalPosition = CameraPoint + offset;
        var spawnPoint = scene.CreateObject("Spawn Point", place.Transform);
        spawnPoint.Transform.LocalPosition = new Vector3(SpawnXs[k % SpawnXs.Length], SpawnHeight, 0f);
        section.cameraPosition = cameraPoint;
        section.ballSpawnPoint = spawnPoint;

        // One marker per place along the top of the back wall: the row shrinks as sections are cleared.
        var marker = new Vector3(-2.5f + k, WallHeight + 0.55f, InteriorHalfDepth + WallThickness * 0.5f);
        if (snowy) SnowyLook.Marker(place.Transform, marker);
        else StraightLook.Marker(place.Transform, marker, k);
        return section;
    }
}
