using Rumbleton.Engine.Rendering;
using Xunit.Abstractions;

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

    /// <summary>
    /// True (after saying why) when there is no window: xunit 2 cannot skip at run time, so window
    /// tests return early on this.
    /// </summary>
    public bool NotAvailable(ITestOutputHelper output)
    {
        if (Window is not null)
        {
            return false;
        }

        string message = $"Window test not run: {Failure} Run under xvfb-run -a to include it.";
        output.WriteLine(message);
        Console.WriteLine(message);
        return true;
    }

    public void Dispose() => Window?.Dispose();
}
