using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PondArena.Engine.Raylib;

/// <summary>Routes raylib's own messages into our log, warnings and worse only.</summary>
internal static unsafe class RaylibLog
{
    /// <summary>The last warning raylib gave, used to say why a window could not open.</summary>
    public static string? LastWarning { get; private set; }

    public static void Install()
    {
        RL.SetTraceLogCallback(&Forward);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    public static void ClearLastWarning() => LastWarning = null;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Forward(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning) return;
        try
        {
            string message = Logging.GetLogMessage((nint)text, (nint)args).TrimEnd();
            LastWarning = message;
            // A missing sound device is said once, in our own words, by the platform; raylib's lines go to the file.
            bool console = !message.StartsWith("AUDIO:", StringComparison.Ordinal);
            Log.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, "raylib: " + message, console);
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }
}
