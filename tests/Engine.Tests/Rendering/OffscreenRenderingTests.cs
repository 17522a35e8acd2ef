/*
 * Draws small boxes into sprites and checks chosen pixels or pixel counts. The headless test needs
 * no window; the other draws the same scene through the window and the software rasteriser, then
 * sweeps the dissolve value and compares how much of a figure remains. Both start from the shared
 * View, and the window comes from the fixture that the test collection passes in.
 */
using System.Numerics;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Tests.Rendering;

/// <summary>
/// Pictures drawn off screen: the CPU rasteriser of the headless backend, and the window's render
/// texture path with the dissolving material (see <see cref="WindowRenderingTests"/> for when window tests run).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class OffscreenRenderingTests
{
    private const int Size = 64;

    /// <summary>
    /// The eye sits at z = -4 looking towards +Z, so a smaller z is nearer. The clear background
    /// leaves alpha 0 wherever nothing is drawn.
    /// </summary>
    private static readonly OffscreenView View = OffscreenView.LookAt(new Vector3(0f, 0f, -4f), Vector3.Zero, 40f, Color.Clear, new RenderSettings());

    private readonly WindowFixture _fixture;

    public OffscreenRenderingTests(WindowFixture fixture) => _fixture = fixture;

    private static DrawItem Box(Material material, Vector3 at, float size = 1f)
    {
        Mesh mesh = MeshFactory.Box(new Vector3(size));
        return new DrawItem { Mesh = mesh, Material = material, Matrix = Matrix4x4.CreateTranslation(at), IndexStart = 0, IndexCount = mesh.Indices.Length };
    }

    [Fact]
    public void Rasteriser_DrawsTheNearestSurface_LeavesTheRestClear_AndSkipsWhatIsBehindTheEye()
    {
        var picture = new Sprite("cpu", Size, Size);
        // Taking 40 degrees as the full view angle, this box's front face reaches about 15 pixels
        // from the centre and the green one about 5. The pixel 12 to the right therefore shows
        // red, and the corners stay clear.
        DrawItem far = Box(new Material("red", Color.Red, ShadingMode.Unlit), new Vector3(0f, 0f, 1f), 1.5f);
        DrawItem near = Box(new Material("green", Color.Green, ShadingMode.Unlit), new Vector3(0f, 0f, -0.5f), 0.4f);
        // Spans z from -7.5 to -4.5, wholly behind the eye at -4.
        DrawItem behind = Box(new Material("blue", Color.Blue, ShadingMode.Unlit), new Vector3(0f, 0f, -6f), 3f);
        new HeadlessBackend().RenderToSprite(picture, View, [far, near, behind]);

        Assert.Equal(Color.Green, picture[Size / 2, Size / 2]);
        Assert.Equal(Color.Red, picture[Size / 2 + 12, Size / 2]);
        Assert.Equal(0f, picture[1, 1].A);
        Assert.Equal(0f, picture[Size - 2, Size - 2].A);
    }

    [SkippableFact]
    public void Window_RenderToSprite_MatchesTheRasteriser_AndTheDissolveHidesAt3AndShowsAtMinus2WithAGlowingEdgeBetween()
    {
        // Must come before Window is read, since the null-forgiving access below relies on a
        // window being there.
        _fixture.SkipWithoutWindow();
        RaylibBackend window = _fixture.Window!;
        var gpu = new Sprite("gpu", Size, Size);
        var cpu = new Sprite("cpu", Size, Size);
        DrawItem[] red = [Box(new Material("red", Color.Red, ShadingMode.Unlit), Vector3.Zero, 1.5f)];
        window.RenderToSprite(gpu, View, red);
        SoftwareRasterizer.Draw(cpu, View, red);
        Assert.Equal(cpu[Size / 2, Size / 2], gpu[Size / 2, Size / 2]);
        Assert.Equal(0f, gpu[1, 1].A);

        // White base and yellow emission differ only in blue, which is how the count below tells
        // the glowing edge from the plain surface.
        var dissolve = new Material("dissolve", Color.White, ShadingMode.Dissolve) { Emission = Color.Yellow };
        // A tall box standing on the origin, as the preview figure does.
        DrawItem[] figure = [Box(dissolve, new Vector3(0f, 1f, 0f), 2f)];
        var look = OffscreenView.LookAt(new Vector3(0f, 1f, -5f), new Vector3(0f, 1f, 0f), 40f, Color.Clear, new RenderSettings());
        // Redraws the figure at the given dissolve value into the same sprite and counts the solid
        // pixels. The sprite still holds the previous picture, so a count of 0 also needs the
        // drawing to clear it first.
        int Shown(float fill, out int glowing)
        {
            dissolve.SetFloat(Material.DissolveParameter, fill);
            window.RenderToSprite(gpu, look, figure);
            int shown = 0;
            glowing = 0;
            foreach (Color c in gpu.Pixels)
            {
                if (c.A > 0.5f)
                {
                    shown++;
                    glowing += c.B < 0.3f && c.R > 0.8f && c.G > 0.8f ? 1 : 0;
                }
            }

            return shown;
        }

        int hidden = Shown(Material.DissolveHidden, out _);
        int full = Shown(Material.DissolveShown, out int glowAtFull);
        int half = Shown(0.5f, out int glowAtHalf);
        Assert.Equal(0, hidden);
        Assert.True(full > 0);
        // Excluding both ends proves the figure is partly gone, not whole or absent.
        Assert.InRange(half, 1, full - 1);
        Assert.True(glowAtHalf > 0, "the burning edge glows in the emission colour");
        Assert.Equal(0, glowAtFull);
    }
}
