using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LaneRush.Engine.Raylib;

/// <summary>raylib's own log lines, sent to the engine's log (raylib prints them to stdout otherwise).</summary>
internal static unsafe class RaylibLog
{
    public const TraceLogLevel Level = TraceLogLevel.Warning;

    /// <summary>Routes raylib's lines from warnings up; call before the window opens.</summary>
    public static void Install()
    {
        RL.SetTraceLogLevel(Level);
        RL.SetTraceLogCallback(&Write);
    }

    /// <summary>Runs an action with raylib's warnings left out, for probes whose failure the caller reports itself.</summary>
    public static void Quietly(Action action)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            action();
        }
        finally
        {
            RL.SetTraceLogLevel(Level);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        try
        {
            string text = "raylib: " + Logging.GetLogMessage(new IntPtr(format), new IntPtr(args));
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error or TraceLogLevel.Fatal:
                    Log.Error(text);
                    break;
                case TraceLogLevel.Warning:
                    Log.Warn(text);
                    break;
                default:
                    Log.Debug(text);
                    break;
            }
        }
        catch (Exception ex)
        {
            // An exception must not cross back into native code.
            Console.Error.WriteLine($"raylib log line lost: {ex.Message}");
        }
    }
}
