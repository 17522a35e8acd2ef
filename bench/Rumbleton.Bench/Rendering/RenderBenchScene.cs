/*
 * Builds a repeatable scene for the rendering benchmarks, so that runs can be compared. Build
 * places the camera, a grid of meshes and one overlay, and returns the meshes that are meant to
 * change. The caller keeps that list and passes it to Animate before each frame it wants to
 * include mesh rewriting, while the overlay issues its painter calls from Draw.
 */
using System.Numerics;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Bench.Rendering;

/// <summary>
/// The measured frame: 200 meshes in view of a runner camera (a fifth see-through, a tenth
/// rewritten each frame) and an overlay of 300 UI-like elements (rects, rounded rects, outlined text).
/// </summary>
internal static class RenderBenchScene
{
    public const int MeshCount = 200;
    public const int UiElementCount = 300;

    /// <summary>Builds the scene; either half can be left out to see what each costs.</summary>
    public static List<Mesh> Build(bool meshes = true, bool ui = true)
    {
        var dynamicMeshes = new List<Mesh>();
        var cameraObject = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 6f, -8f);
        cameraObject.Transform.Rotation = Rotations.LookRotation(new Vector3(0f, 0f, 20f) - cameraObject.Transform.Position);
        cameraObject.AddComponent<Camera>();
        RenderSettings.Current.Fog = true;

        Mesh box = MeshFactory.Box(Vector3.One);
        Mesh sphere = MeshFactory.Sphere(0.5f, 16, 10);
        var solid = new Material("solid", Color.FromHex("#FF8AC6"));
        var glass = new Material("glass", Color.FromHex("#35D07F").WithAlpha(0.45f));
        // Without meshes the loop runs zero times, so the camera is still made and the returned
        // list is empty.
        for (int i = 0; i < (meshes ? MeshCount : 0); i++)
        {
            var gameObject = new GameObject("Item");
            // Rows of ten, using integer division for the row: item 37 is column 7 of row 3, at x
            // = 3.0 and z = 9.5.
            gameObject.Transform.Position = new Vector3((i % 10 - 4.5f) * 1.2f, 0.5f, 2f + i / 10 * 2.5f);
            MeshRenderer renderer = gameObject.AddComponent<MeshRenderer>();
            Mesh mesh = i % 2 == 0 ? box : sphere;
            // These 20 items each get a mesh of their own, because Animate changes vertices in
            // place and would otherwise deform every item sharing the sphere.
            if (i % 10 == 3)
            {
                mesh = MeshFactory.Sphere(0.5f, 16, 10);
                mesh.IsDynamic = true;
                dynamicMeshes.Add(mesh);
            }

            renderer.Mesh = mesh;
            // Multiples of five are see-through, 40 in all; an index ending in 3 is never one, so
            // the changing meshes are all solid.
            renderer.Material = i % 5 == 0 ? glass : solid;
        }

        if (ui)
        {
            Overlays.Current.Add(new UiLikeOverlay());
        }

        return dynamicMeshes;
    }

    /// <summary>Rewrites the dynamic meshes as skinning would (every vertex moves, then a re-upload).</summary>
    public static void Animate(List<Mesh> meshes, float time)
    {
        foreach (Mesh mesh in meshes)
        {
            Vector3[] v = mesh.Vertices;
            // The factor stays between 0.998 and 1.002 and multiplies the current vertices, so
            // successive calls compound.
            float scale = 1f + 0.002f * MathF.Sin(time);
            for (int i = 0; i < v.Length; i++)
            {
                v[i] *= scale;
            }

            mesh.MarkChanged();
        }
    }

    private sealed class UiLikeOverlay : IOverlay
    {
        private static readonly string[] Labels = { "LEVEL 3", "1250", "CLAIM", "x2.5", "NO THANKS" };
        private static readonly Color Outline = Color.FromHex("#2B2B3A");

        public int OverlayOrder => 0;

        public void Draw(IPainter2D painter)
        {
            for (int i = 0; i < UiElementCount; i++)
            {
                // Element 47 lands at (364, 124) and, as 47 % 3 is 2, draws the text at index 47 %
                // 5 = 2, "CLAIM".
                var position = new Vector2(i % 10 * 52f, i / 10 * 31f);
                switch (i % 3)
                {
                    case 0:
                        painter.FillRect(position, new Vector2(48f, 26f), Color.FromHex("#3AA8FF").WithAlpha(0.6f));
                        break;
                    case 1:
                        painter.FillRoundedRect(position, new Vector2(48f, 26f), 8f, new Color(0.18f, 0.8f, 0.44f, 0.6f));
                        break;
                    default:
                        painter.DrawText(Labels[i % Labels.Length], position, 18f, Color.White, 2f, Outline);
                        break;
                }
            }
        }
    }
}
