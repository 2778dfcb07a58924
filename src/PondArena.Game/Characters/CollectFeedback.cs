using PondArena.Engine;
using PondArena.Game.Foundation;
using PondArena.Game.Services;

namespace PondArena.Game.Characters;

/// <summary>
/// The floating texts of eating and kills: a gain over a character and the combo announcement. The match's
/// claim effects plug in here when the match screen starts; until then nothing is shown. Setting one to null
/// brings its default back.
/// </summary>
public static class CollectFeedback
{
    private static Action<Transform, string, ItemID> showPoint = DefaultShowPoint;
    private static Action<int> combo = DefaultCombo;
    private static Action<int, AdLocation> addProfileGold = DefaultAddProfileGold;

    // The player gains points at every bite: the common gains' texts are made once.
    private static readonly string?[] gainTexts = new string?[1001];

    /// <summary>"+" and the gain in invariant digits ("+5"); the same string object for a gain of 0 … 1000.</summary>
    public static string GainText(int gain)
    {
        if ((uint)gain >= (uint)gainTexts.Length) return "+" + gain.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return gainTexts[gain] ??= "+" + gain.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Shows a text such as "+5" over the node, with the picture of the id (<see cref="ItemID.None"/> for none).</summary>
    public static Action<Transform, string, ItemID> ShowPoint
    {
        get => showPoint;
        set => showPoint = value ?? DefaultShowPoint;
    }

    /// <summary>The player's kill at a world point: a short hit effect there and a light shake.</summary>
    public static Action<System.Numerics.Vector3> KillHit
    {
        get => killHit;
        set => killHit = value ?? DefaultKillHit;
    }

    private static Action<System.Numerics.Vector3> killHit = DefaultKillHit;

    private static void DefaultKillHit(System.Numerics.Vector3 at) { }

    /// <summary>Shows the announcement of a combo level 0 ("Kill") … 4.</summary>
    public static Action<int> Combo
    {
        get => combo;
        set => combo = value ?? DefaultCombo;
    }

    /// <summary>Adds gold a character picked up to the player's profile, counted under that place.</summary>
    public static Action<int, AdLocation> AddProfileGold
    {
        get => addProfileGold;
        set => addProfileGold = value ?? DefaultAddProfileGold;
    }

    /// <summary>The announcement text of a combo level: 0 "Kill", 1 "Double Kill" … 4 "Penta Kill"; "" outside.</summary>
    public static string ComboText(int level) => level switch
    {
        0 => "Kill",
        1 => "Double Kill",
        2 => "Triple Kill",
        3 => "Quadra Kill",
        4 => "Penta Kill",
        _ => "",
    };

    internal static void ResetForTests()
    {
        showPoint = DefaultShowPoint;
        combo = DefaultCombo;
        killHit = DefaultKillHit;
        addProfileGold = DefaultAddProfileGold;
    }

    private static void DefaultShowPoint(Transform at, string text, ItemID icon) { }

    private static void DefaultCombo(int level) { }

    private static void DefaultAddProfileGold(int gold, AdLocation location) => Log.Info($"No profile to keep {gold} gold picked up");
}
