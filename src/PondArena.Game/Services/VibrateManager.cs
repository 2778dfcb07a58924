using PondArena.Engine;
using PondArena.Game.Foundation;

namespace PondArena.Game.Services;

/// <summary>
/// Haptics: switched by the player's setting. A desktop has no motor, so each pulse is recorded as a log line
/// ("Haptic: Medium") while haptics are on, and nothing at all while they are off.
/// </summary>
public sealed class VibrateManager : Singleton<VibrateManager>
{
    public const string PulsePrefix = "Haptic: ";

    // Built once so a pulse costs no string work.
    private static readonly string[] pulseLines = BuildPulseLines();

    private bool initialised;

    /// <summary>Whether pulses play; follows the setting as of the last <see cref="Init"/>.</summary>
    public bool HapticsEnabled { get; private set; }

    /// <summary>Pulses played since this manager was created.</summary>
    public int PulseCount { get; private set; }

    /// <summary>Switches haptics on or off by the player's vibrate setting; call again whenever the setting changes.</summary>
    public void Init()
    {
        bool on = ServiceProfile.VibrateEnabled;
        if (!initialised || on != HapticsEnabled) Log.Info(on ? "Haptics on" : "Haptics off");
        HapticsEnabled = on;
        initialised = true;
    }

    /// <summary>Plays one pulse of the given kind when haptics are on. A pulse before <see cref="Init"/> applies the setting first.</summary>
    public void Haptic(HapticType type)
    {
        if (!initialised) Init();
        if ((uint)type >= (uint)pulseLines.Length)
        {
            Log.Warning($"Unknown haptic type {(int)type}; no pulse played");
            return;
        }
        if (!HapticsEnabled) return;
        PulseCount++;
        Log.Info(pulseLines[(int)type]);
    }

    private static string[] BuildPulseLines()
    {
        var types = Enum.GetValues<HapticType>();
        var lines = new string[types.Length];
        foreach (var t in types) lines[(int)t] = PulsePrefix + t;
        return lines;
    }
}
