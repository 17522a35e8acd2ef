using System.Runtime.InteropServices;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// The few calls the window takes straight from the system's GL library, beside raylib: which
/// renderer draws (to tell a software one) and glFinish (for measuring). Null or no-op where the
/// library or the export is missing.
/// </summary>
internal static unsafe class SystemGl
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlSamples = 0x80A9;

    private static readonly nint Library = Load();
    private static readonly delegate* unmanaged<uint, byte*> GetString = (delegate* unmanaged<uint, byte*>)Export("glGetString");
    private static readonly delegate* unmanaged<uint, int*, void> GetIntegers = (delegate* unmanaged<uint, int*, void>)Export("glGetIntegerv");

    /// <summary>glFinish, or null.</summary>
    public static readonly delegate* unmanaged<void> Finish = (delegate* unmanaged<void>)Export("glFinish");

    /// <summary>The current context's renderer name, or null.</summary>
    public static string? Renderer() => GetString is null ? null : Marshal.PtrToStringUTF8((nint)GetString(GlRenderer));

    /// <summary>Samples per pixel of the current context's framebuffer (0 without multisampling), or null.</summary>
    public static int? Samples()
    {
        if (GetIntegers is null)
        {
            return null;
        }

        int samples = 0;
        GetIntegers(GlSamples, &samples);
        return samples;
    }

    /// <summary>
    /// Whether <paramref name="renderer"/> names a GL that draws on the CPU (Mesa's llvmpipe, softpipe
    /// and swrast, SwiftShader, Windows' and macOS's fallbacks). Hardware drivers built with LLVM name
    /// it too, so "llvm" alone does not count.
    /// </summary>
    public static bool IsSoftware(string renderer)
    {
        foreach (string name in SoftwareRenderers)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer", "GDI Generic", "Basic Render", "Apple Software Renderer"];

    private static nint Load()
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        return NativeLibrary.TryLoad(name, out nint library) ? library : 0;
    }

    private static nint Export(string name) => Library != 0 && NativeLibrary.TryGetExport(Library, name, out nint address) ? address : 0;
}
