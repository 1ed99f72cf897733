using System.Runtime.InteropServices;

namespace LaneRush.Engine.Raylib;

/// <summary>The few C library calls the window needs besides raylib.</summary>
internal static partial class NativeMethods
{
    private const int M_TRIM_THRESHOLD = -1;
    private const int M_MMAP_THRESHOLD = -3;

    // The first connection that answered, kept open for the life of the process: a virtual X server
    // resets when its last client leaves, and a window opened during that reset takes the process down.
    private static IntPtr _heldDisplay;

    /// <summary>
    /// True when an X display can be opened. raylib kills the process when it cannot open one, so the
    /// window asks first. Other systems have no such check and answer true.
    /// </summary>
    public static bool DisplayAvailable()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        if (_heldDisplay != IntPtr.Zero)
            return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return false;
        try
        {
            _heldDisplay = XOpenDisplay(IntPtr.Zero);
            return _heldDisplay != IntPtr.Zero;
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

    /// <summary>
    /// Runs an action with the sound library's own error lines silenced: without a sound card it prints
    /// dozens of them while raylib probes for a device, and the game already says it runs silent.
    /// </summary>
    public static unsafe void WithoutAlsaErrors(Action action)
    {
        bool quiet = false;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                quiet = snd_lib_error_set_handler(&IgnoreAlsaError) == 0;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                // no ALSA here: nothing to silence
            }
        }
        try
        {
            action();
        }
        finally
        {
            if (quiet)
                _ = snd_lib_error_set_handler(null);
        }
    }

    // The handler is variadic in C; the extra arguments are simply never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void IgnoreAlsaError(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static unsafe partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);
}
