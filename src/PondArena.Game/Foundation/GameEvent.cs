using PondArena.Engine;
using System.Reflection;

namespace PondArena.Game.Foundation;

/// <summary>
/// The game-wide events through which the profile, the screens, the characters and the match controller
/// announce changes and messages. Handlers live for one scene: the scene teardown calls <see cref="ClearDelegates"/>,
/// and every subscriber removes its handler before adding it, so setting something up twice still reacts once.
/// </summary>
public static class GameEvent
{
    /// <summary>A stored amount of the profile changed or was first stored: (id, new amount).</summary>
    public static readonly Event<ItemID, int> OnItemChanged = new();
    public static readonly Event<ItemID> ChangeUsingFrog = new();
    public static readonly Event<ItemID> ChangeUiFrog = new();
    public static readonly Event<ItemID> ChangeUsingWeapon = new();
    public static readonly Event<ItemID> ChangeUiWeapon = new();
    public static readonly Event<ItemID> ChangeUsingHat = new();
    public static readonly Event<ItemID> ChangeUiHat = new();
    public static readonly Event<ItemID> ChangeUsingBeca = new();
    /// <summary>A tank fish was fed.</summary>
    public static readonly Event<ItemID> OnFishEat = new();
    /// <summary>A decoration was unlocked, by name.</summary>
    public static readonly Event<string> UnlockDecor = new();
    /// <summary>The joystick side setting changed.</summary>
    public static readonly Event<bool> OnJoystickPosChanged = new();
    /// <summary>Messages to the match controller.</summary>
    public static readonly Event<CharactorMessageID> OnGameManagerMessage = new();
    /// <summary>Messages from the match controller to every live character and the map.</summary>
    public static readonly Event<CharactorMessageID> OnAllCharactorMessage = new();
    public static readonly Event<CharactorMessageID> OnAllEnemyMessage = new();
    public static readonly Event<TutUI> OnClickTutUI = new();
    /// <summary>A popup has finished opening.</summary>
    public static readonly Event<PopupID, Component> OnPopupShowDone = new();
    /// <summary>A popup has closed.</summary>
    public static readonly Event<PopupID> OnPopupCloseDone = new();

    // Filled from the fields themselves, so an event added above is cleared without anyone remembering to list it.
    private static readonly IEvent[] registry;
    private static readonly string[] names;

    static GameEvent()
    {
        var fields = typeof(GameEvent).GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static);
        Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken)); // declaration order
        var found = new List<IEvent>();
        var foundNames = new List<string>();
        foreach (var f in fields)
        {
            if (!typeof(IEvent).IsAssignableFrom(f.FieldType) || f.GetValue(null) is not IEvent e) continue;
            found.Add(e);
            foundNames.Add(f.Name);
        }
        registry = found.ToArray();
        names = foundNames.ToArray();
    }

    /// <summary>Every event above, in declaration order.</summary>
    public static IReadOnlyList<IEvent> Events => registry;

    /// <summary>Removes every handler of every event above.</summary>
    public static void ClearDelegates()
    {
        for (int i = 0; i < registry.Length; i++) registry[i].RemoveAllListeners();
    }

    /// <summary>The field name of one of the events above, for log lines; null for any other event.</summary>
    internal static string? NameOf(IEvent e)
    {
        for (int i = 0; i < registry.Length; i++)
            if (ReferenceEquals(registry[i], e)) return nameof(GameEvent) + "." + names[i];
        return null;
    }
}
