using System.Globalization;
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Match;
using PondArena.Game.Profile;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.DevOptions;

/// <summary>
/// What the developer panel's switches and buttons do, one method each, each writing one log line. The profile
/// keeps the results like any other change (saved at once), so they last into later launches.
/// </summary>
public static class DevActions
{
    public const string LogPrefix = "Developer options: ";
    public const int GoldGrant = 1000;

    private static readonly List<Canvas> hidden = new();
    private static readonly List<Canvas> scratch = new();

    public static User Profile => User.Instance;

    // ---- gold and the collection ----

    public static void GrantGold(int amount = GoldGrant)
    {
        var user = Profile;
        long sum = (long)user[ItemID.Gold] + amount;
        // Not an earning of the game, so no source is booked in analytics.
        user[ItemID.Gold, AdLocation.None] = (int)Math.Clamp(sum, 0, int.MaxValue);
        Write($"+{amount.ToString(CultureInfo.InvariantCulture)} gold, now {user[ItemID.Gold].ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>Every frog, weapon and hat owned; what the player has equipped stays equipped.</summary>
    public static void UnlockEverything()
    {
        var user = Profile;
        // Owning an item equips it, so the loadout is put back afterwards.
        var frog = user.usingFrog;
        var weapon = user.usingWeapon;
        var hat = user.usingHat;
        int frogs = Unlock(user, ItemType.fishs), weapons = Unlock(user, ItemType.weapons), hats = Unlock(user, ItemType.hats);
        if (user.usingFrog != frog) user.usingFrog = frog;
        if (user.usingWeapon != weapon) user.usingWeapon = weapon;
        if (user.usingHat != hat) user.usingHat = hat;
        Write(frogs + weapons + hats == 0
            ? "everything was unlocked already"
            : $"unlocked {frogs} frogs, {weapons} weapons and {hats} hats");
    }

    private static int Unlock(User user, IReadOnlyList<ItemID> items)
    {
        int n = 0;
        for (int i = 0; i < items.Count; i++)
        {
            if (user[items[i]] > 0) continue;
            user[items[i], AdLocation.None] = 1;
            n++;
        }
        return n;
    }

    public static (int Owned, int All) Count(IReadOnlyList<ItemID> items)
    {
        var user = Profile;
        int n = 0;
        for (int i = 0; i < items.Count; i++) if (user[items[i]] > 0) n++;
        return (n, items.Count);
    }

    public static bool EverythingUnlocked =>
        Count(ItemType.fishs) is var f && f.Owned == f.All &&
        Count(ItemType.weapons) is var w && w.Owned == w.All &&
        Count(ItemType.hats) is var h && h.Owned == h.All;

    // ---- the profile switches read by the death and stamina rules ----

    public static bool NeverDie => Profile[ItemID.NeverDie] == 1;
    public static bool FullStamina => Profile[ItemID.FullStamina] == 1;

    public static void SetNeverDie(bool on)
    {
        Profile[ItemID.NeverDie, AdLocation.None] = on ? 1 : 0;
        Write("never die " + (on ? "on" : "off"));
    }

    public static void SetFullStamina(bool on)
    {
        Profile[ItemID.FullStamina, AdLocation.None] = on ? 1 : 0;
        // Stamina is only rewritten when it changes, so a frog already swimming is topped up now.
        if (on && GameManager.Current?.player is { data: { } data } player)
            CharacterStamina.SetStamina(player, data, data.stamina.Value);
        Write("full stamina " + (on ? "on" : "off"));
    }

    // ---- map, rank, wins ----

    /// <summary>The maps a match can be played on, in the order the chooser counts them.</summary>
    public static int MapCount
    {
        get
        {
            MapTemplates.RegisterAll();
            return MapManager.mapPrefabs.Count;
        }
    }

    /// <summary>−1 when the game chooses.</summary>
    public static int ChosenMap => MapManager.MKT_CheatMap;

    public static string MapName(int index)
    {
        if (index < 0) return "chosen by the game";
        var maps = MapManager.mapPrefabs;
        if (index >= maps.Count) return "map " + (index + 1);
        var name = maps[index].Get<MapPrefab>()?.mapName;
        return string.IsNullOrWhiteSpace(name) ? "map " + (index + 1) : name;
    }

    /// <summary>The map of the next match; −1 gives the choice back to the game. Out of range is refused.</summary>
    public static bool ChooseMap(int index)
    {
        int count = MapCount;
        if (index < -1 || index >= count)
        {
            Write($"no map {index + 1}: there are {count}; the choice stays {MapName(ChosenMap)}");
            return false;
        }
        MapManager.MKT_CheatMap = index;
        Write(index < 0 ? "the next match's map is chosen by the game" : $"the next match is played on {MapName(index)} ({index + 1} of {count})");
        return true;
    }

    /// <summary>Steps through the choices: game's choice, map 1 … map N, round again.</summary>
    public static void StepMap(int step)
    {
        int count = MapCount;
        if (count == 0) { Write("no maps are registered"); return; }
        int slots = count + 1;
        int slot = ((ChosenMap + 1 + step) % slots + slots) % slots;
        ChooseMap(slot - 1);
    }

    public static int Rank => Profile.Rank;

    public static void SetRank(int rank)
    {
        int r = Math.Clamp(rank, 1, RankToBotLevelManager.RankCount);
        Profile.Rank = r;
        Write($"rank {r}");
    }

    public static int Wins => Profile[ItemID.Win];

    public static void SetWins(int wins)
    {
        int n = Math.Max(0, wins);
        Profile[ItemID.Win, AdLocation.None] = n;
        Write($"win count {n}");
    }

    /// <summary>Matches played: what the tanks' level locks and the mini-game's offer go by.</summary>
    public static int Played => Profile[ItemID.PlayCount];

    public static void SetPlayed(int played)
    {
        int n = Math.Max(0, played);
        Profile[ItemID.PlayCount, AdLocation.None] = n;
        Write($"matches played {n}");
    }

    // ---- the running match ----

    public static bool MatchRunning => GameManager.Current is { gameState: GameState.Playing };

    /// <summary>Ends the running match as won or lost, through the controller's own end; false when none is running.</summary>
    public static bool EndMatch(bool win)
    {
        var match = GameManager.Current;
        if (match == null || match.gameState != GameState.Playing)
        {
            Write($"no match is running to {(win ? "win" : "lose")}" + (match != null ? $" (the match is {match.gameState})" : ""));
            return false;
        }
        Write(win ? "the match is won" : "the match is lost");
        match.gameState = win ? GameState.Win : GameState.Lose;
        return true;
    }

    // ---- the interface ----

    public static bool InterfaceHidden { get; private set; }

    /// <summary>
    /// Hides the scene's own canvases (HUD, labels, joysticks, effects) for clean screenshots, or brings them back.
    /// Popups, the loading cover, ads and this panel stay. While hidden, canvases of later scenes are hidden too.
    /// </summary>
    public static void SetInterfaceHidden(bool hide, Canvas? keep = null)
    {
        InterfaceHidden = hide;
        if (hide) HideCanvases(keep);
        else
        {
            for (int i = 0; i < hidden.Count; i++)
                if (hidden[i] != null && !hidden[i].IsDestroyed) hidden[i].Enabled = true;
            hidden.Clear();
        }
        Write(hide ? "interface hidden" : "interface shown");
    }

    /// <summary>While the interface is hidden, hides what appeared since (a new scene's canvases).</summary>
    internal static void HideCanvases(Canvas? keep)
    {
        if (!InterfaceHidden) return;
        var popups = PopupManager.Instance?.GetComponentInParent<Canvas>();
        scratch.Clear();
        scratch.AddRange(UISystem.Canvases);
        for (int i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            if (c == keep || c == popups || c.SortingOrder >= Loader.SortingOrder) continue;
            c.Enabled = false;
            hidden.Add(c);
        }
        scratch.Clear();
    }

    internal static void ResetForTests()
    {
        InterfaceHidden = false;
        hidden.Clear();
        LastAction = "";
        MapManager.MKT_CheatMap = -1;
    }

    /// <summary>What the last action did, as logged (without the prefix).</summary>
    public static string LastAction { get; private set; } = "";

    private static void Write(string what)
    {
        LastAction = what;
        Log.Info(LogPrefix + what);
    }
}
