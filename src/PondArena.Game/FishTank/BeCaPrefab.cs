using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Tweening;
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Content;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Profile;

namespace PondArena.Game.FishTank;

/// <summary>
/// One tank: its look, its decorations, where its frogs may swim and how it is unlocked. The registered template
/// answers the menu's and the popups' questions (its frogs, who is hungry); a copy of it is the tank on screen.
/// </summary>
public class BeCaPrefab : Item
{
    public const int fishCount = 6;

    public Sprite? icon;
    public string becaName = "";
    public int unlockLevel;
    public UnlockType unlockType = UnlockType.Gold;
    public int unlockRequire = 100;
    public readonly List<BeCaDecor> decors = new();
    public readonly List<Transform> boundObjs = new();
    public readonly List<Transform> boundCamObjs = new();
    public bool valid = true;

    /// <summary>The frogs swimming in this copy, in spawn order.</summary>
    public readonly List<MainCharactor> fishes = new();

    public float MinX { get; private set; }
    public float MaxX { get; private set; }
    public float MinY { get; private set; }
    public float MaxY { get; private set; }

    public IReadOnlyList<ItemID> FishIDs
    {
        get
        {
            int s = FirstFish, e = s + fishCount - 1;
            var list = new List<ItemID>(fishCount);
            foreach (var f in ItemType.fishs)
                if ((int)f >= s && (int)f <= e) list.Add(f);
            return list;
        }
    }

    public IReadOnlyList<ItemID> UnlockedFishIDs
    {
        get
        {
            var user = User.Instance;
            var list = new List<ItemID>(fishCount);
            foreach (var f in FishIDs) if (user[f] > 0) list.Add(f);
            return list;
        }
    }

    /// <summary>Whether some owned frog of the tank is hungry; asked by the menu's badge, so it builds no lists.</summary>
    public bool NeedFeed
    {
        get
        {
            var user = User.Instance;
            int s = FirstFish;
            foreach (var f in ItemType.fishs)
                if ((int)f >= s && (int)f < s + fishCount && user[f] > 0 && user.NeedEat(f)) return true;
            return false;
        }
    }

    private int FirstFish => ((int)id - (int)ItemID.BeCa_1) * fishCount + (int)ItemID.Fish_1;

    public IReadOnlyList<ItemID> NeedEatFishs
    {
        get
        {
            var user = User.Instance;
            var list = new List<ItemID>(fishCount);
            foreach (var f in UnlockedFishIDs) if (user.NeedEat(f)) list.Add(f);
            return list;
        }
    }

    public int WatchedAds
    {
        get => User.Instance.GetWatchedAds(id);
        set => User.Instance.SetWatchedAds(id, value);
    }

    public BeCaDecor? FindDecor(string decorID)
    {
        foreach (var d in decors) if (d.id(id) == decorID) return d;
        return null;
    }

    /// <summary>Shows the bought decorations, takes the swimming bounds and the camera's limits, and puts in the owned frogs.</summary>
    public void Init(Camera2D? camera)
    {
        foreach (var d in decors) d.GameObject.SetActive(d.GetUnlocked(id));

        (MinX, MaxX, MinY, MaxY) = Extent(boundObjs);
        BotWorld.SetBounds(MinX, MaxX, MinY, MaxY);
        if (camera != null && boundCamObjs.Count > 0)
        {
            var (l, r, b, t) = Extent(boundCamObjs);
            camera.Limits = new CameraLimits(l, r, b, t);
            camera.UseLimits = true;
        }

        var frogs = UnlockedFishIDs;
        var hats = OwnedHats();
        for (int i = 0; i < frogs.Count; i++) SpawnFish(frogs[i], i < hats.Count ? hats[i] : ItemID.None);
    }

    public static List<ItemID> OwnedHats()
    {
        var user = User.Instance;
        var list = new List<ItemID>();
        foreach (var h in ItemType.hats) if (user[h] > 0) list.Add(h);
        return list;
    }

    /// <summary>A frog from the tank-fish template, with the tank module, somewhere near the middle.</summary>
    public MainCharactor? SpawnFish(ItemID fishID, ItemID hatID)
    {
        var fish = CharacterTemplates.Emit(CharacterKind.TankFish);
        if (fish == null) return null;
        FishInBeCa.AttachTo(fish);
        var p = new Vector3(Rand(-5f, 5f), Rand(-3f, 3f), 0);
        fish.Transform.Position = new Vector3(Math.Clamp(p.X, MinX, MaxX), Math.Clamp(p.Y, MinY, MaxY), 0);
        fish.Setup(false, false, fishID, hatID);
        // Bigger than in the match from the first frame: the size factor grows it, and its tween is finished at once.
        if (fish.data != null)
        {
            fish.data.mulScale = TankTemplates.FrogSize;
            TweenManager.Kill(fish.Transform, complete: true);
            fish.Transform.LocalScale = new Vector2(fish.data.scale.Value);
        }
        fish.ChangeState(BaseCharacter.State.Start);
        if (!BotWorld.characters.Contains(fish)) BotWorld.characters.Add(fish);
        fishes.Add(fish);
        return fish;
    }

    /// <summary>Stores a decoration as bought; it stays hidden until it is built.</summary>
    public void Unlock(string decorID)
    {
        var d = FindDecor(decorID);
        if (d == null) { Log.Warning($"{id} has no decoration {decorID}"); return; }
        d.SetUnlocked(id);
    }

    /// <summary>Uniform in [a, b], from the game's shared random generator.</summary>
    public static float Rand(float a, float b) => a + (b - a) * CollectionUtil.RandomInt(0, 10001) / 10000f;

    private static (float minX, float maxX, float minY, float maxY) Extent(List<Transform> marks)
    {
        if (marks.Count == 0) return (-8f, 8f, -4f, 4f);
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        foreach (var m in marks)
        {
            var p = m.Position;
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        return (x0, x1, y0, y1);
    }
}
