using System.Numerics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace VantaroGames.Managers;

/// <summary>
/// An authored level definition: the template of its scene content, the camera background, the sky
/// and the fog it is played with. Its <see cref="name"/> identifies it in <see cref="GameData.LastLevels"/>
/// and must be unique.
/// </summary>
public abstract class Level
{
    /// <summary>The definition's name (the file name it was authored in).</summary>
    public string name = string.Empty;

    /// <summary>The level's scene content; its root carries a <see cref="LevelActor"/>.</summary>
    public Template? template_Level;

    public bool changeSolidColor;

    public Color cameraSolidColor = Color.FromHex("#6EC6FF");

    public bool changeSkyboxMaterial;

    /// <summary>The camera's sky when <see cref="changeSkyboxMaterial"/> is set.</summary>
    public SkyGradient? skyboxMaterial;

    public bool changeLightningSkyboxMaterial;

    /// <summary>The sky the scene is lit by when <see cref="changeLightningSkyboxMaterial"/> is set.</summary>
    public SkyGradient? lightningSkyboxMaterial;

    public bool useFog;

    public FogSettings fogSettings = new();

    /// <summary>Builds a new instance of the template at the world origin with no rotation.</summary>
    /// <exception cref="InvalidOperationException">The definition has no template.</exception>
    public GameObject InitializeLevel()
    {
        Template template = template_Level ?? throw new InvalidOperationException($"Level {name} has no template.");
        return template.Instantiate(Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>Starts building the template ahead at the world origin (see <see cref="TemplateBuild"/>).</summary>
    /// <exception cref="InvalidOperationException">The definition has no template.</exception>
    public TemplateBuild BeginInitializeLevel()
    {
        Template template = template_Level ?? throw new InvalidOperationException($"Level {name} has no template.");
        return template.BeginBuild(Vector3.Zero, Quaternion.Identity);
    }

    public override string ToString() => $"Level {name}";
}
