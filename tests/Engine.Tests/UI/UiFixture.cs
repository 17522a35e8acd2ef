using System.Numerics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Tests.Hosting;
using Rumbleton.Engine.UI;

namespace Rumbleton.Engine.Tests.UI;

/// <summary>A headless host with one canvas at the default 540×960 window, plus pointer helpers.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(float width = Engine.Rendering.Screen.DefaultWidth, float height = Engine.Rendering.Screen.DefaultHeight)
    {
        Host = TestHost.Create();
        Painter = new RecordingPainter(width, height);
        Canvas = UiBuilder.CreateCanvas();
        Ui.ScreenSize = Painter.ScreenSize;
        Canvas.LayoutNow();
    }

    public EngineHost Host { get; }

    public RecordingPainter Painter { get; }

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.RectTransform;

    public UiSystem Ui => UiSystem.Current;

    /// <summary>An image placed by its centre in canvas units from the bottom-left.</summary>
    public Image Box(string name, Vector2 center, Vector2 size, RectTransform? parent = null)
    {
        Image image = UiBuilder.CreateImage(name, parent ?? Root, Color.White);
        image.RectTransform.Place(Vector2.Zero, center, size);
        image.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        return image;
    }

    /// <summary>The window pixel of a canvas point (scale 0.5 at 540×960).</summary>
    public Vector2 Screen(Vector2 canvasPoint) => Canvas.CanvasToScreenPoint(canvasPoint);

    public void Draw()
    {
        Painter.Clear();
        foreach (IOverlay overlay in Overlays.Current.All)
        {
            overlay.Draw(Painter);
        }
    }

    public bool Tap(Vector2 screenPoint)
    {
        bool down = Ui.ProcessPointer(PointerPhase.Down, screenPoint);
        Ui.ProcessPointer(PointerPhase.Up, screenPoint);
        return down;
    }

    public void Dispose() => Host.Dispose();
}
