using System.Globalization;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.Storage;
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Services;

namespace PondArena.Game.Profile;

/// <summary>
/// The player's profile and the only owner of its save file. Every change of a stored value rewrites the file
/// at once (the joystick side and the default merge wait for the next save) and most changes are announced on
/// <see cref="GameEvent"/> so screens refresh themselves.
/// </summary>
public sealed class User
{
    public const string UserDataPath = "UserDataPath";
    /// <summary>An unreadable save file is kept under its name plus this, instead of being overwritten.</summary>
    public const string UnreadableSuffix = ".unreadable";
    public const string ResourcePath = "UserData/User";

    private static User? instance;

    /// <summary>The profile; the first access reads the starting items from "UserData/User".</summary>
    public static User Instance => instance ??= Create();

    /// <summary>Starting count of each item, merged in by <see cref="CheckDefaultItem"/>.</summary>
    public List<ItemValue> defaultItems = new();
    /// <summary>The live stored record.</summary>
    public UserData userData;
    /// <summary>Frog and weapon lent for the coming match; <see cref="ItemID.None"/> when there is no trial.</summary>
    public ItemID tryingFrog;
    public ItemID tryingWeapon;

    private ItemID _uiFrog;
    private ItemID _uiWeapon;
    private ItemID _uiHat;

    public User()
    {
        userData = new UserData();
        userData.Init();
    }

    /// <summary>Forgets the profile, so the next <see cref="Instance"/> starts again from the configuration file.</summary>
    /// <summary>A fresh profile on next use, with the lower rooms' profile hooks pointed back at it.</summary>
    internal static void ResetForTests()
    {
        instance = null;
        ProfileWiring.Install();
    }

    private static User Create()
    {
        var user = new User();
        var asset = Resources.LoadJson<UserAsset>(ResourcePath);
        if (asset?.defaultItems == null) MyDebug.Red($"No starting items in '{ResourcePath}'; the profile starts empty");
        else
        {
            foreach (var v in asset.defaultItems)
                if (v != null) user.defaultItems.Add(v);
        }
        return user;
    }

    // ---- the file ----

    /// <summary>
    /// Reads the save file. When nothing could be read a new profile is made, given its starting items and saved
    /// at once; an existing file that could not be read is first moved aside ("UserDataPath.unreadable", then
    /// ".unreadable.2" …), so it is never lost. A file that was read is checked before anything uses it: what the
    /// game cannot hold is repaired in memory, each repair logged once, and the file stays as it is until the
    /// next ordinary save.
    /// </summary>
    public void Load()
    {
        var status = DataPersistent.TryReadData<UserData>(UserDataPath, true, out var data, out _);
        if (status == DataReadStatus.Ok && data != null)
        {
            Repair(data);
            userData = data;
            CheckDefaultItem();
            RepairEquipped(data);
            return;
        }

        bool safeToWrite = status == DataReadStatus.Missing
                           || (!DataPersistent.IsDirectory(UserDataPath, true)
                               && (!DataPersistent.Exists(UserDataPath, true) || DataPersistent.MoveAside(UserDataPath, UnreadableSuffix, true)));
        userData = new UserData();
        userData.Init();
        // The first file already holds the starting items, for any other reader of it.
        CheckDefaultItem();
        if (safeToWrite) Save();
        else MyDebug.Red("Starting a new profile without saving it, so the unreadable save file is not overwritten yet");
    }

    /// <summary>The rank a profile is never below.</summary>
    public const int MinRank = 1;

    // Fills in what older files lack (and what a damaged writer left null) and puts right what no game could
    // have written; no save. Equipped items are checked after the starting items are merged.
    private static void Repair(UserData d)
    {
        d.items ??= new Dictionary<ItemID, int>();
        d.winCountMap ??= new Dictionary<int, int>();
        if (d.afkTime == 0) d.afkTime = Now.Ticks;
        if (d.usingBeCa == ItemID.None) d.usingBeCa = ItemID.BeCa_1;
        d.fishEatTime ??= new Dictionary<ItemID, long>();

        List<ItemID>? unknown = null, negative = null;
        foreach (var (id, count) in d.items)
        {
            if (!Enum.IsDefined(id)) (unknown ??= new()).Add(id);
            else if (count < 0) (negative ??= new()).Add(id);
        }
        if (unknown != null)
        {
            foreach (var id in unknown) d.items.Remove(id);
            Repaired($"dropped the counts of {unknown.Count} unknown items ({List(unknown)})");
        }
        if (negative != null)
        {
            foreach (var id in negative) d.items[id] = 0;
            Repaired($"set {negative.Count} negative counts to 0 ({List(negative)})");
        }
        if (!Enum.IsDefined(d.theme))
        {
            Repaired($"theme {(int)d.theme} is not a theme; using {Theme.Normal}");
            d.theme = Theme.Normal;
        }
        if (d.rank < MinRank)
        {
            Repaired($"rank {d.rank} is below {MinRank}; using {MinRank}");
            d.rank = MinRank;
        }
        if (!PlayerNameRule.IsClean(d.userName))
        {
            var cleaned = PlayerNameRule.Clean(d.userName, null);
            Repaired(d.userName == null
                ? $"no player name; using \"{cleaned}\""
                : $"the player name ({d.userName.Length} characters) is not a clean name; using \"{cleaned}\"");
            d.userName = cleaned;
        }
    }

    // An equipped item the game cannot show or play (unknown, of another kind, not owned) gives way to the
    // starting item of its kind, which the profile is then sure to own.
    private void RepairEquipped(UserData d)
    {
        d.usingFrog = Equipped("frog", d.usingFrog, ItemType.IsFish, ItemType.defaultFrog);
        d.usingWeapon = Equipped("weapon", d.usingWeapon, ItemType.IsWeapon, ItemType.defaultWeapon);
        if (d.usingHat != ItemID.None) d.usingHat = Equipped("hat", d.usingHat, ItemType.IsHat, ItemID.None);
        d.usingBeCa = Equipped("tank", d.usingBeCa, ItemType.IsBeCa, ItemID.BeCa_1);
    }

    private ItemID Equipped(string kind, ItemID id, Func<ItemID, bool> isKind, ItemID fallback)
    {
        string? fault = !Enum.IsDefined(id) ? "unknown"
            : !isKind(id) ? "not a " + kind
            : this[id] <= 0 ? "not owned"
            : null;
        if (fault == null) return id;
        Repaired($"the equipped {kind} {Name(id)} is {fault}; using {fallback}");
        if (fallback != ItemID.None && this[fallback] <= 0)
        {
            int start = defaultItems.Find(v => v != null && v.item == fallback)?.value ?? 1;
            userData.items[fallback] = Math.Max(start, 1);
        }
        return fallback;
    }

    private static void Repaired(string what) => Log.Warning("Save file repaired: " + what);

    private static string Name(ItemID id) => Enum.IsDefined(id) ? id.ToString() : ((int)id).ToString(CultureInfo.InvariantCulture);

    private static string List(List<ItemID> ids)
    {
        const int shown = 5;
        var text = string.Join(", ", ids.Take(shown).Select(Name));
        return ids.Count > shown ? text + ", …" : text;
    }

    /// <summary>Adds each starting item the profile has no entry for, in list order; no event, no save.</summary>
    public void CheckDefaultItem()
    {
        for (int i = 0; i < defaultItems.Count; i++)
        {
            var v = defaultItems[i];
            if (v != null) userData.items.TryAdd(v.item, v.value);
        }
    }

    private Func<bool>? saveNow;

    public bool Save()
    {
        SaveScheduler.Written(UserDataPath); // the whole profile goes now
        return DataPersistent.SaveData(UserDataPath, userData, true);
    }

    /// <summary>Deletes the save file; the profile in memory stays as it is.</summary>
    public void Clear() => DataPersistent.ClearData(UserDataPath, true);

    // ---- item counts ----

    /// <summary>
    /// The count of an item, 0 when absent (the location is not used for reading). Writing stores the count,
    /// keeps the medal total, rank and analytics up to date, equips frogs, weapons, hats and tanks, saves and
    /// raises <see cref="GameEvent.OnItemChanged"/>.
    /// </summary>
    public int this[ItemID id, AdLocation location = AdLocation.None]
    {
        get => userData.items.TryGetValue(id, out int v) ? v : 0;
        set => SetItem(id, location, value);
    }

    private void SetItem(ItemID id, AdLocation location, int value)
    {
        var items = userData.items;
        if (items.TryGetValue(id, out int current))
        {
            if (id == ItemID.FrogMedal && value > current)
                SetItem(ItemID.TotalMedal, AdLocation.None, Saturate((long)this[ItemID.TotalMedal] + ((long)value - current)));
            if (value == current) return;
            if (value < current) ReportSpend(id, location, (long)current - value);
            else ReportEarn(id, location, (long)value - current);
            items[id] = value;
        }
        else
        {
            items.Add(id, value);
            if (id == ItemID.FrogMedal) SetItem(ItemID.TotalMedal, AdLocation.None, value);
            ReportEarn(id, location, value);
        }

        switch (id)
        {
            case ItemID.days_playing:
                UserProperty("days_playing", value.ToString(CultureInfo.InvariantCulture), location);
                break;
            case ItemID.PlayCount:
                UserProperty("level_reach", value.ToString(CultureInfo.InvariantCulture), location);
                break;
            case ItemID.TotalMedal:
                Rank = RankToBotLevelManager.Instance.GetUserRank(value);
                break;
        }

        if (ItemType.IsFish(id)) usingFrog = id;
        else if (ItemType.IsWeapon(id)) usingWeapon = id;
        else if (ItemType.IsHat(id)) usingHat = id;
        else if (ItemType.IsBeCa(id)) usingBeCa = id;

        // Gold comes in by the handful during a match; those saves are gathered into one a second (and written at
        // the match's end, a scene change, a quit or a focus loss).
        if (id == ItemID.Gold && value > current) SaveScheduler.Request(UserDataPath, saveNow ??= Save);
        else Save();
        GameEvent.OnItemChanged.Invoke(id, value);
    }

    /// <summary>
    /// Adds <paramref name="amount"/> (negative to take away) to an item's count through the indexer, stopping
    /// at the 32-bit limits instead of wrapping: a full purse stays full after another reward.
    /// </summary>
    public void AddItem(ItemID id, long amount, AdLocation location = AdLocation.None) =>
        SetItem(id, location, Saturate(this[id] + amount));

    private static int Saturate(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);

    private static void ReportEarn(ItemID id, AdLocation location, long amount)
    {
        if (id != ItemID.Gold || location == AdLocation.None) return;
        UserProperty("total_earn", amount.ToString(CultureInfo.InvariantCulture), location);
    }

    private static void ReportSpend(ItemID id, AdLocation location, long amount)
    {
        if (id != ItemID.Gold || location == AdLocation.None) return;
        UserProperty("total_spent", amount.ToString(CultureInfo.InvariantCulture), location);
    }

    /// <summary>Every user property the profile reports, also when no analytics manager is live (for tests and tools).</summary>
    internal static event Action<string, string, AdLocation>? PropertyReported;

    // Analytics may be absent (tests, tools): the profile works without it.
    private static void UserProperty(string name, string value, AdLocation location)
    {
        PropertyReported?.Invoke(name, value, location);
        AnalyticsManager.Instance?.UserProperty(name, value, location.ToString());
    }

    // ---- equipped items ----

    public ItemID usingFrog
    {
        get => userData.usingFrog;
        set => Equip(ref userData.usingFrog, value, v => uiFrog = v, GameEvent.ChangeUsingFrog);
    }

    public ItemID usingWeapon
    {
        get => userData.usingWeapon;
        set => Equip(ref userData.usingWeapon, value, v => uiWeapon = v, GameEvent.ChangeUsingWeapon);
    }

    public ItemID usingHat
    {
        get => userData.usingHat;
        set => Equip(ref userData.usingHat, value, v => uiHat = v, GameEvent.ChangeUsingHat);
    }

    /// <summary>Stores a newly equipped item, shows it in the collection preview, announces it and saves; the same item changes nothing.</summary>
    private void Equip(ref ItemID stored, ItemID value, Action<ItemID> preview, Event<ItemID> changed)
    {
        if (stored == value) return;
        stored = value;
        preview(value);
        changed.Invoke(value);
        Save();
    }

    /// <summary>The tank shown in the tank screen; every write saves and is announced, even of the same tank.</summary>
    public ItemID usingBeCa
    {
        get => userData.usingBeCa;
        set
        {
            userData.usingBeCa = value;
            Save();
            GameEvent.ChangeUsingBeca.Invoke(value);
        }
    }

    /// <summary>The collection screen's preview; never saved.</summary>
    public ItemID uiFrog
    {
        get => _uiFrog;
        set => Preview(ref _uiFrog, value, GameEvent.ChangeUiFrog);
    }

    public ItemID uiWeapon
    {
        get => _uiWeapon;
        set => Preview(ref _uiWeapon, value, GameEvent.ChangeUiWeapon);
    }

    public ItemID uiHat
    {
        get => _uiHat;
        set => Preview(ref _uiHat, value, GameEvent.ChangeUiHat);
    }

    /// <summary>The item the collection screen shows; never saved.</summary>
    private static void Preview(ref ItemID shown, ItemID value, Event<ItemID> changed)
    {
        if (shown == value) return;
        shown = value;
        changed.Invoke(value);
    }

    // ---- settings ----

    public bool EnableMusic
    {
        get => this[ItemID.Music] == 1;
        set
        {
            this[ItemID.Music, AdLocation.None] = value ? 1 : 0;
            SoundPlayer.MusicVolume = value ? 1 : 0;
        }
    }

    public bool EnableSound
    {
        get => this[ItemID.Sound] == 1;
        set
        {
            this[ItemID.Sound, AdLocation.None] = value ? 1 : 0;
            SoundPlayer.SfxVolume = value ? 1 : 0;
        }
    }

    public bool EnableVibrate
    {
        get => this[ItemID.Vibrate] == 1;
        set
        {
            this[ItemID.Vibrate, AdLocation.None] = value ? 1 : 0;
            VibrateManager.Instance?.Init();
        }
    }

    // ---- plain stored fields ----

    public string? UserName { get => userData.userName; set { userData.userName = value; Save(); } }
    public string? CountryCode { get => userData.countryCode; set { userData.countryCode = value; Save(); } }
    public bool TutCompleted { get => userData.tutCompleted; set { userData.tutCompleted = value; Save(); } }
    public bool FishNumberTutCompleted { get => userData.fishNumberTutCompleted; set { userData.fishNumberTutCompleted = value; Save(); } }
    public bool BeCaTutCompleted { get => userData.beCaTutCompleted; set { userData.beCaTutCompleted = value; Save(); } }
    public int Map { get => userData.map; set { userData.map = value; Save(); } }
    public Theme Theme { get => userData.theme; set { userData.theme = value; Save(); } }
    public int SessionCount { get => userData.sessionCount; set { userData.sessionCount = value; Save(); } }

    /// <summary>Joystick placement; announced but not saved by itself: it reaches the file with the next save.</summary>
    public bool JoystickPos
    {
        get => userData.joystickPos;
        set
        {
            userData.joystickPos = value;
            GameEvent.OnJoystickPosChanged.Invoke(value);
        }
    }

    public int Rank
    {
        get => userData.rank;
        set
        {
            if (userData.rank == value) return;
            userData.rank = value;
            Save();
            UpdateGlobalRank();
        }
    }

    public int GlobalRank => userData.globalRank;

    /// <summary>Draws the pretend world position for the rank (rank 1: 10000…10499, rank 20: 500…999, above: 1…999) and saves.</summary>
    public void UpdateGlobalRank()
    {
        long r = userData.rank;
        long low = 10500 - 500 * r;
        if (low <= 1) low = 1;
        long high = 11000 - 500 * r;
        if (high <= 1000) high = 1000;
        high = Math.Min(high, int.MaxValue);
        low = Math.Min(low, high - 1);
        userData.globalRank = CollectionUtil.RandomInt((int)low, (int)high);
        Save();
    }

    // ---- match results ----

    /// <summary>Books a match result: wins, streak and the wins of the current map, or a loss; the play count either way.</summary>
    public void WinRate(bool iswin)
    {
        if (iswin)
        {
            AddItem(ItemID.Win, 1);
            AddItem(ItemID.WinStreak, 1);
            SetWinMap(userData.map, Saturate((long)GetWinMap(userData.map) + 1));
        }
        else
        {
            AddItem(ItemID.Lose, 1);
            this[ItemID.WinStreak, AdLocation.None] = 0;
        }
        AddItem(ItemID.PlayCount, 1);
    }

    public int GetWinMap(int map) => userData.winCountMap.TryGetValue(map, out int n) ? n : 0;

    public void SetWinMap(int map, int winCount)
    {
        userData.winCountMap[map] = winCount;
        Save();
    }

    // ---- offline earnings ----

    /// <summary>When offline earnings were last claimed, local time.</summary>
    public DateTime GetAFK() => TicksToLocal(userData.afkTime);

    public void UpdateAFK()
    {
        userData.afkTime = Now.Ticks;
        Save();
    }

    // ---- tank fish hunger ----

    /// <summary>When the fish was last fed; a fish never fed is taken as fed one full hunger time ago (and saved so).</summary>
    public DateTime GetFishEatTime(ItemID fishID)
    {
        if (!userData.fishEatTime.TryGetValue(fishID, out long ticks))
        {
            ticks = Now.AddMinutes(-UserData.fishEatDuration).Ticks;
            userData.fishEatTime[fishID] = ticks;
            Save();
        }
        return TicksToLocal(ticks);
    }

    /// <summary>1 right after feeding, 0 after the full hunger time, negative later.</summary>
    public float EatProgress(ItemID fishID) =>
        (float)(1 - (Now - GetFishEatTime(fishID)).TotalMinutes / UserData.fishEatDuration);

    public bool NeedEat(ItemID fishID) => EatProgress(fishID) < 0.5f;

    public void UpdateFishEatTime(ItemID fishID)
    {
        userData.fishEatTime[fishID] = Now.Ticks;
        GameEvent.OnFishEat.Invoke(fishID);
        Save();
    }

    // ---- tank settings (the engine's settings store) ----

    public static string DecorKey(ItemID tank, string spriteName) => tank + "_" + spriteName;
    public static string WatchedAdsKey(ItemID tank) => tank + "_WatchedAds";

    public bool IsDecorUnlocked(ItemID tank, string spriteName) => SettingsStore.GetInt(DecorKey(tank, spriteName)) == 1;
    public void SetDecorUnlocked(ItemID tank, string spriteName, bool unlocked = true) => SettingsStore.SetInt(DecorKey(tank, spriteName), unlocked ? 1 : 0);
    public int GetWatchedAds(ItemID tank) => SettingsStore.GetInt(WatchedAdsKey(tank));
    public void SetWatchedAds(ItemID tank, int count) => SettingsStore.SetInt(WatchedAdsKey(tank), count);

    // ---- owned and unlockable items ----

    public List<ItemID> GetOwnedFrogs() => Owned(ItemType.fishs);
    public List<ItemID> GetOwnedWeapons() => Owned(ItemType.weapons);

    private List<ItemID> Owned(IReadOnlyList<ItemID> group)
    {
        var owned = new List<ItemID>();
        for (int i = 0; i < group.Count; i++)
            if (this[group[i]] > 0) owned.Add(group[i]);
        return owned;
    }

    /// <summary>The still locked frogs listed before <paramref name="checkFrog"/> in the collection.</summary>
    public List<ItemID> GetPrevLockFrog(ItemID checkFrog)
    {
        var locked = new List<ItemID>();
        foreach (var f in FrogDataManager.Instance.frogDatas)
        {
            if (f == null) continue;
            if (f.frogID == checkFrog) break;
            if (this[f.frogID] == 0) locked.Add(f.frogID);
        }
        return locked;
    }

    public List<ItemID> GetPrevLockWeapon(ItemID checkWeapon)
    {
        var locked = new List<ItemID>();
        foreach (var w in WeaponDataManager.Instance.weaponDatas)
        {
            if (w == null) continue;
            if (w.id == checkWeapon) break;
            if (this[w.id] == 0) locked.Add(w.id);
        }
        return locked;
    }

    /// <summary>Locked frogs, then weapons, then hats, in collection order, that a rewarded video unlocks.</summary>
    public List<ItemID> CanUnlockAdsItem()
    {
        var list = new List<ItemID>();
        foreach (var f in FrogDataManager.Instance.frogDatas)
            if (f != null && this[f.frogID] <= 0 && f.unlockType == UnlockType.Ads) list.Add(f.frogID);
        foreach (var w in WeaponDataManager.Instance.weaponDatas)
            if (w != null && this[w.id] <= 0 && w.unlockType == UnlockType.Ads) list.Add(w.id);
        foreach (var h in HatDataManager.Instance.hatDatas)
            if (h != null && this[h.id] <= 0 && h.unlockType == UnlockType.Ads) list.Add(h.id);
        return list;
    }

    /// <summary>Locked frogs, then weapons, then hats, that the gold balance buys now.</summary>
    public List<ItemID> CanUnlockGoldItem()
    {
        int gold = this[ItemID.Gold];
        var list = new List<ItemID>();
        foreach (var f in FrogDataManager.Instance.frogDatas)
            if (f != null && this[f.frogID] <= 0 && f.unlockType == UnlockType.Gold && f.requireGold <= gold) list.Add(f.frogID);
        foreach (var w in WeaponDataManager.Instance.weaponDatas)
            if (w != null && this[w.id] <= 0 && w.unlockType == UnlockType.Gold && w.requireGold <= gold) list.Add(w.id);
        foreach (var h in HatDataManager.Instance.hatDatas)
            if (h != null && this[h.id] <= 0 && h.unlockType == UnlockType.Gold && h.requireGold <= gold) list.Add(h.id);
        return list;
    }

    public List<ItemID> CanUnlockItem()
    {
        var list = CanUnlockAdsItem();
        list.AddRange(CanUnlockGoldItem());
        return list;
    }

    // ---- time ----

    private static DateTime Now => WallClock.Now;

    /// <summary>Stored ticks as a local time; a damaged value is clamped to the calendar instead of throwing.</summary>
    internal static DateTime TicksToLocal(long ticks) =>
        new(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Local);
}
