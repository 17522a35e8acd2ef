/*
 * Builds a camera or a mesh object in one call for the rendering tests. AddBox goes through
 * AddMesh with a cube of the given size and a new material, so recolouring one box's material
 * leaves the other boxes alone.
 */
using System.Numerics;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Tests.Rendering;

/// <summary>Small scene builders shared by the rendering tests.</summary>
internal static class RenderScene
{
    public static Camera AddCamera(Vector3 position, Vector3 lookAt, float fieldOfView = 60f)
    {
        var gameObject = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        gameObject.Transform.Position = position;
        // The rotation comes from the direction between the two points, so position and lookAt
        // must differ: a zero vector gives no direction to look in.
        gameObject.Transform.Rotation = Rotations.LookRotation(lookAt - position);
        Camera camera = gameObject.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    public static MeshRenderer AddMesh(string name, Mesh mesh, Material material, Vector3 position, Transform? parent = null)
    {
        var gameObject = new GameObject(name, parent);
        gameObject.Transform.Position = position;
        MeshRenderer renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    public static MeshRenderer AddBox(string name, Color color, Vector3 position, float size = 1f) =>
        AddMesh(name, MeshFactory.Box(new Vector3(size)), new Material(name, color), position);
}
