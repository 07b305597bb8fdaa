using System.Runtime.InteropServices;

namespace Townwright.Engine.Raylib;

/// <summary>
/// What the OpenGL driver says about itself, asked of the system's GL library directly (raylib
/// only prints it). Needs the window's context to be current, so ask after the window opens.
/// </summary>
static class GlInfo
{
    const uint GlRenderer = 0x1F01;
    const uint GlMultisample = 0x809D;

    delegate IntPtr GetStringFn(uint name);
    delegate void CapabilityFn(uint cap);

    static readonly string[] Libraries = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
        : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
        : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };

    /// <summary>The renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)", a graphics card's name…), or "" when it cannot be asked.</summary>
    public static string Renderer()
    {
        var getString = Function<GetStringFn>("glGetString");
        if (getString is null) return "";
        try { return Marshal.PtrToStringAnsi(getString(GlRenderer)) ?? ""; }
        catch (Exception e) when (e is SEHException or AccessViolationException) { return ""; }
    }

    /// <summary>Stops multisampling for what is drawn from now on; false when GL could not be asked.</summary>
    public static bool DisableMultisample()
    {
        var disable = Function<CapabilityFn>("glDisable");
        if (disable is null) return false;
        disable(GlMultisample);
        return true;
    }

    /// <summary>GL's flush, which starts the driver on the commands given so far without waiting for them; null when GL cannot be asked.</summary>
    public static Action? Flush() => Function<Action>("glFlush");

    /// <summary>Whether a renderer name is one of Mesa's software rasterisers, which draw on the processor.</summary>
    public static bool IsSoftware(string renderer)
        => renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("lavapipe", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Before any window exists: whether this machine can have a graphics card at all. On Linux a
    /// card shows as a render node under /dev/dri; without one, or when Mesa is told to draw in
    /// software, GL is a software renderer.
    /// </summary>
    public static bool MayHaveGraphicsCard()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } soft && soft != "0") return false;
        if (Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is { } driver && IsSoftware(driver)) return false;
        if (!OperatingSystem.IsLinux()) return true;
        try { return Directory.Exists("/dev/dri") && Directory.EnumerateFiles("/dev/dri", "renderD*").Any(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    static T? Function<T>(string name) where T : Delegate
    {
        foreach (var lib in Libraries)
        {
            if (!NativeLibrary.TryLoad(lib, out var handle)) continue;
            if (NativeLibrary.TryGetExport(handle, name, out var fn)) return Marshal.GetDelegateForFunctionPointer<T>(fn);
        }
        return null;
    }
}
