using PondArena.Engine;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Characters;

/// <summary>
/// What a character's look needs from the match around it: whether the match is already running, the big
/// announcement ("FIGHT") and the floating label. The match and HUD code set these when they start; until then
/// each default does the least harmful thing. Setting one to null brings its default back.
/// </summary>
public static class CharacterLooksContext
{
    private static Func<bool> isMatchPlaying = DefaultIsMatchPlaying;
    private static Action<string> announce = DefaultAnnounce;
    private static Func<MainCharactor, IFrogLabel?> createLabel = DefaultCreateLabel;

    /// <summary>Whether the match controller is in its Playing state (a late arrival then starts at once).</summary>
    public static Func<bool> IsMatchPlaying
    {
        get => isMatchPlaying;
        set => isMatchPlaying = value ?? DefaultIsMatchPlaying;
    }

    /// <summary>Shows a big announcement in the middle of the screen for about a second.</summary>
    public static Action<string> Announce
    {
        get => announce;
        set => announce = value ?? DefaultAnnounce;
    }

    /// <summary>A new floating label for a character; null when there is none to give (logged by the caller).</summary>
    public static Func<MainCharactor, IFrogLabel?> CreateLabel
    {
        get => createLabel;
        set => createLabel = value ?? DefaultCreateLabel;
    }

    internal static void ResetForTests()
    {
        isMatchPlaying = DefaultIsMatchPlaying;
        announce = DefaultAnnounce;
        createLabel = DefaultCreateLabel;
    }

    private static bool DefaultIsMatchPlaying() => false;

    private static void DefaultAnnounce(string text) => Log.Info($"No announcement layer on screen for \"{text}\"");

    /// <summary>The registered label template (<see cref="ItemID.FrogUI"/>), when it carries an <see cref="IFrogLabel"/>.</summary>
    private static IFrogLabel? DefaultCreateLabel(MainCharactor character)
    {
        var item = ContentPoolable.Emit(ItemID.FrogUI);
        if (item == null) return null;
        if (item is IFrogLabel label) return label;
        var other = item.GetComponent<IFrogLabel>();
        if (other != null) return other;
        Log.Error($"The {ItemID.FrogUI} template has no floating label component; {character.Name} goes unlabelled");
        item.Kill();
        return null;
    }
}
