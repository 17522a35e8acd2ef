/*
 * Feeds native button events to a real window and checks what RaylibInputSource and raylib each
 * make of them. The first Poll has to come before the events, because the window handle they need
 * is read from the hook after it. The clicks then all fall between two polls, and three further
 * polls must spread the left one over a press frame and a release frame.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Tests.Rendering;

namespace Rumbleton.Engine.Tests.Input;

/// <summary>
/// The button hook on the real window: clicks are fed through the toolkit's own entry for a button
/// event, the one its X11 and Wayland event handlers call, so they take the window's callback path.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowMouseButtonTests(WindowFixture fixture)
{
    private const int Left = 0;
    private const int Right = 1;
    private const int Release = 0;
    private const int Press = 1;

    [SkippableFact]
    public void ClickOverWithinOnePoll_IsAPressThenARelease_AndRaylibStillSeesTheButton()
    {
        fixture.SkipWithoutWindow();
        Skip.IfNot(OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64, "The button hook is built for Linux x64.");
        Assert.True(MouseButtonHook.TryResolveLocal("_glfwInputMouseClick", out nint address, out string failure), failure);
        InputClick inputClick = Marshal.GetDelegateForFunctionPointer<InputClick>(address);
        var source = new RaylibInputSource();
        InputSnapshot snapshot = default;
        source.Poll(ref snapshot);
        nint window = MouseButtonHook.AttachedWindow;
        Assert.NotEqual(0, window);
        int installs = MouseButtonHook.Installs;

        // The right click comes first, so a hook that took it for a pointer click would show extra
        // edges in the frames below.
        inputClick(window, Right, Press, 0);
        inputClick(window, Right, Release, 0);
        inputClick(window, Left, Press, 0);
        // Read between press and release, since afterwards raylib's state is up again.
        bool raylibSawThePress = Raylib.IsMouseButtonDown(MouseButton.Left);
        inputClick(window, Left, Release, 0);

        Assert.True(raylibSawThePress, "raylib's own callback runs after ours");
        Assert.False(Raylib.IsMouseButtonDown(MouseButton.Left));
        var frames = new (bool Held, bool Down, bool Up)[3];
        for (int frame = 0; frame < frames.Length; frame++)
        {
            source.Poll(ref snapshot);
            frames[frame] = (snapshot.PointerPressed, snapshot.PointerWentDown, snapshot.PointerWentUp);
        }

        Assert.Equal([(true, true, false), (false, false, true), (false, false, false)], frames);
        // The polls in between must not have installed the hook again.
        Assert.Equal(installs, MouseButtonHook.Installs);
    }

    /// <summary>
    /// Parameters and calling convention must match the native function; the marshaller cannot
    /// check them.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void InputClick(nint window, int button, int action, int mods);
}
