using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rumbleton.Engine.Diagnostics;

namespace Rumbleton.Engine.Input;

/// <summary>
/// Records every press and release of the primary mouse button as the window toolkit reports it.
/// raylib polls the toolkit once a frame and derives its pressed and released flags by comparing
/// the button with the previous frame, so a click or touchpad tap whose press and release both fall
/// between two frames leaves no trace there. The toolkit is linked into the native library without
/// being exported; its button callback setter is found in the library's full symbol table and our
/// callback goes in front of raylib's, which it then calls, so raylib keeps its own state and
/// gestures. Linux x64 only: anywhere else, or when anything does not fit, one console line says
/// so and the per-frame reading stays.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const string LibraryName = "raylib";
    private const string WindowHandleExport = "GetWindowHandle";
    private const string CrossCheckExport = "InitWindow";
    private const string CallbackSetter = "glfwSetMouseButtonCallback";
    private const int LeftButton = 0;
    private const int ActionRelease = 0;
    private const int ActionPress = 1;
    private const ulong PageSize = 4096;

    private static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> _setter;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _callback;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;
    private static bool _resolved;
    private static bool _unavailable;

    /// <summary>The edges of every window the hook was on; written only on the main thread, inside raylib's event poll.</summary>
    public static PointerEdgeQueue Edges { get; } = new();

    /// <summary>The toolkit window the hook was last put on, or zero.</summary>
    public static nint AttachedWindow { get; private set; }

    /// <summary>Bumped each time the hook goes onto a window, so readers know to start over.</summary>
    public static int Installs { get; private set; }

    /// <summary>
    /// Makes sure the hook sits on the open window; false (said once on the console) when it cannot.
    /// Called every poll: a window closed and opened again may come back at the same address with
    /// raylib's own callback, and the setter tells which by returning the callback it replaced.
    /// </summary>
    public static bool TryAttach()
    {
        if (_unavailable)
        {
            return false;
        }

        if (!_resolved)
        {
            if (!TryResolveLocal(CallbackSetter, out nint setter, out string failure))
            {
                _unavailable = true;
                EngineConsole.LogWarning($"Quick clicks inside one frame may be missed: {failure}.");
                return false;
            }

            _setter = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setter;
            _callback = &OnMouseButton;
            _resolved = true;
        }

        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            return false;
        }

        delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = _callback;
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> replaced = _setter(window, ours);

        // One entry point, taken once, so the comparison is of the very pointer handed over.
        if ((nint)replaced != (nint)ours)
        {
            _previous = replaced;
            Installs++;
        }

        AttachedWindow = window;
        return true;
    }

    /// <summary>
    /// Finds an unexported function of the loaded native library: the library's file from the
    /// process's memory map, the function's address in its symbol table, and the load offset from an
    /// exported function, checked on a second one and against the executable mapping.
    /// </summary>
    internal static bool TryResolveLocal(string function, out nint address, out string failure)
    {
        address = 0;
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
        {
            failure = $"the button hook is built for Linux x64, not {RuntimeInformation.OSDescription} {RuntimeInformation.ProcessArchitecture}";
            return false;
        }

        if (!NativeLibrary.TryLoad(LibraryName, typeof(Raylib).Assembly, null, out nint library) ||
            !NativeLibrary.TryGetExport(library, WindowHandleExport, out nint exported) ||
            !NativeLibrary.TryGetExport(library, CrossCheckExport, out nint crossCheck))
        {
            failure = $"the native {LibraryName} library or its {WindowHandleExport} export was not found";
            return false;
        }

        if (!TryFindMapping((ulong)exported, out string path, out _))
        {
            failure = "the native library's file was not found in /proc/self/maps";
            return false;
        }

        ElfSymbolTable? table = ElfSymbolTable.TryRead(path, out string readFailure);
        if (table is null)
        {
            failure = $"{path}: {readFailure}";
            return false;
        }

        if (!table.TryFindFunction(WindowHandleExport, out ulong exportedInFile, out _) ||
            !table.TryFindFunction(CrossCheckExport, out ulong crossCheckInFile, out _) ||
            !table.TryFindFunction(function, out ulong functionInFile, out ulong functionSize))
        {
            failure = $"{path}: {function} or an export is missing from its symbol table";
            return false;
        }

        ulong bias = (ulong)exported - exportedInFile;
        if (bias % PageSize != 0 || bias + crossCheckInFile != (ulong)crossCheck)
        {
            failure = $"{path}: its symbol table does not match the loaded library";
            return false;
        }

        ulong loaded = bias + functionInFile;
        if (functionSize == 0 || !TryFindMapping(loaded, out string codePath, out bool executable) || !executable || codePath != path)
        {
            failure = $"{path}: {function} does not point into the library's code";
            return false;
        }

        address = (nint)loaded;
        failure = string.Empty;
        return true;
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process, and whether that mapping is code.</summary>
    private static bool TryFindMapping(ulong address, out string path, out bool executable)
    {
        path = string.Empty;
        executable = false;
        try
        {
            foreach (string line in File.ReadLines("/proc/self/maps"))
            {
                // start-end perms offset dev inode path
                string[] fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                int dash = fields.Length == 6 ? fields[0].IndexOf('-', StringComparison.Ordinal) : -1;
                if (dash < 0 ||
                    !ulong.TryParse(fields[0].AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start) ||
                    !ulong.TryParse(fields[0].AsSpan(dash + 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end))
                {
                    continue;
                }

                if (address >= start && address < end)
                {
                    path = fields[5].Trim();
                    executable = fields[1].Contains('x', StringComparison.Ordinal);
                    return path.StartsWith('/');
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
        }

        return false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action is ActionPress or ActionRelease)
        {
            Edges.Record(action == ActionPress, Raylib.GetMousePosition());
        }

        if (_previous != null)
        {
            _previous(window, button, action, mods);
        }
    }
}
