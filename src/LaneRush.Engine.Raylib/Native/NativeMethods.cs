using System.Runtime.InteropServices;

namespace LaneRush.Engine.Raylib;

/// <summary>The few C library calls the window needs besides raylib.</summary>
internal static partial class NativeMethods
{
    private const int M_TRIM_THRESHOLD = -1;
    private const int M_MMAP_THRESHOLD = -3;

    /// <summary>
    /// True when an X display can be opened. raylib kills the process when it cannot open one, so the
    /// window asks first. Other systems have no such check and answer true.
    /// </summary>
    public static bool DisplayAvailable()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return false;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
                return false;
            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // no X library: raylib could not open a window either
        }
    }

    /// <summary>
    /// Stops glibc from trimming and regrowing the heap every frame, which software GL drivers
    /// provoke; it costs a steady few hundred megabytes of address space and triples frame speed.
    /// </summary>
    public static void KeepHeapAcrossFrames()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            _ = mallopt(M_TRIM_THRESHOLD, 256 * 1024 * 1024);
            _ = mallopt(M_MMAP_THRESHOLD, 32 * 1024 * 1024);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Debug($"mallopt unavailable ({ex.Message}); the heap keeps its default tuning.");
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);
}
