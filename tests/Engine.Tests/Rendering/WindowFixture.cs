using Rumbleton.Engine.Rendering;
namespace Rumbleton.Engine.Tests.Rendering;

/// <summary>
/// The one window of the test run (raylib's window is process-wide): opened before the first window
/// test and closed after the last. <see cref="Window"/> is null when there is no display.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 360;
    public const int Height = 640;

    public WindowFixture()
    {
        Window = RaylibBackend.TryOpen(new WindowOptions { Width = Width, Height = Height, Resizable = false, VSync = false }, out string? failure);
        Failure = failure;
    }

    public RaylibBackend? Window { get; }

    public string? Failure { get; }

    /// <summary>Ends the calling test as skipped, saying why, when there is no window (no display, no GL context).</summary>
    public void SkipWithoutWindow() =>
        Skip.If(Window is null, $"Window test not run: {Failure} Run under xvfb-run -a to include it.");

    public void Dispose() => Window?.Dispose();
}
