using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// The host's running renderers, blob shadows and world texts, kept as they start and stop running,
/// so drawing a frame visits only them instead of walking every object of the scenes.
/// </summary>
internal sealed class DrawnComponents
{
    public static DrawnComponents Current => EngineHost.Current.Feature<DrawnComponents>();

    public DrawnList<Renderer> Renderers { get; } = new();

    public DrawnList<BlobShadow> Shadows { get; } = new();

    public DrawnList<WorldText> Texts { get; } = new();

    public static void Track<T>(DrawnList<T> list, T component, bool running)
        where T : Component
    {
        if (running)
        {
            list.Add(component);
        }
        else
        {
            list.Remove(component);
        }
    }
}
