using System.Numerics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Samples;

/// <summary>The plain scenery of the sample scenes.</summary>
internal static class SceneSolids
{
    /// <summary>An object drawing <paramref name="mesh"/> in one flat <paramref name="color"/> at <paramref name="position"/>.</summary>
    public static GameObject Solid(string name, Mesh mesh, Color color, Vector3 position)
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.Position = position;
        MeshRenderer renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(name, color);
        return gameObject;
    }
}
