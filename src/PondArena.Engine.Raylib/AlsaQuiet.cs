using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PondArena.Engine.Raylib;

/// <summary>
/// On Linux machines without a sound card, ALSA prints a page of errors to stderr while the audio device is
/// probed. The outcome is reported by raylib itself, so the probe runs with ALSA's printer muted.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int err, sbyte* format) { }

    public static void Run(Action action)
    {
        bool muted = OperatingSystem.IsLinux() && TrySet(&Ignore);
        try { action(); }
        finally { if (muted) TrySet(null); }
    }

    private static bool TrySet(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler)
    {
        try { SetHandler(handler); return true; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}
