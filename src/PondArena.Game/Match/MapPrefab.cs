using System.Collections;
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.Tweening;
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Profile;
using PondArena.Game.Services;

namespace PondArena.Game.Match;

/// <summary>
/// One arena: its artwork, the markers that span the water and the camera's view, and the spawning of the
/// player, the bots, the boss, food and special food while the match runs. The playable rectangle is shared
/// (static) so bots, navigation and the tank can ask it without holding the map.
/// </summary>
public class MapPrefab : ILiveContentPoolable
{
    /// <summary>Where the camera sits in depth.</summary>
    public const float CameraZ = -10f;
    public const float FoodRange = 10f, BotRange = 20f, BotMinPlayerDistance = 7f, BossRange = 10f;
    public const int BotRedraws = 100;

    private static float minX = -BotWorld.DefaultHalfSize, maxX = BotWorld.DefaultHalfSize;
    private static float minY = -BotWorld.DefaultHalfSize, maxY = BotWorld.DefaultHalfSize;

    public int index;
    public string mapName = "";
    public Sprite? icon;
    /// <summary>Wins on this map after which it counts as completed.</summary>
    public int completeWinCount = 3;
    /// <summary>Markers spanning the playable water.</summary>
    public List<GameObject> boundObjs = new();
    /// <summary>Markers spanning what the camera may show.</summary>
    public List<GameObject> boundCamObjs = new();
    /// <summary>Parent of spawned foods and drops; made under the match's dynamic node when unset.</summary>
    public Transform? foodTf;

    public readonly List<FoodItem> foodPrefabs = new();
    public readonly List<SpecialFood> specialFoodPrefabs = new();
    public Template? enemyPrefab;
    public Template? playerPrefab;
    /// <summary>Parent of every character of the match.</summary>
    public Transform? enemyTf;

    public readonly WaitForSeconds delaySpawnFood = new(0.2f);
    public readonly WaitForSeconds delaySpawnSpecialFood = new(1f);
    /// <summary>Bosses this map object may still bring; set once, when the object is made.</summary>
    public int spawnBossCount = 2;

    // Templates by prototype, so a weighted pick on the prototypes' rates can emit the right one.
    private readonly Dictionary<Item, Template> templateOf = new();
    private readonly List<FoodItem> liveFoods = new();
    private readonly List<SpecialFood> liveSpecials = new();
    // The map's foods lie under its food node and meat at the root, so any live food counts. A look through
    // every live object each tenth frame is soon enough for meat to be seen.
    private readonly BotWorldUpkeep upkeep = new(gatherEvery: 10, rootsOnly: false);
    private Action<CharactorMessageID>? messageHandler;

    public static float _minX => minX;
    public static float _maxX => maxX;
    public static float _minY => minY;
    public static float _maxY => maxY;

    /// <summary>Counts since the map object was made, for tools and tests.</summary>
    public int FoodSequencesStarted { get; private set; }
    public int BossesSpawned { get; private set; }
    public int SpecialFoodsSpawned { get; private set; }
    /// <summary>The foods this map spawned that are still in the water.</summary>
    public IReadOnlyList<FoodItem> LiveFoods => liveFoods;

    /// <summary>Sets the playable rectangle directly (the tank and tests); given the wrong way round it is swapped.</summary>
    public static void SetBounds(float left, float right, float bottom, float top)
    {
        minX = MathF.Min(left, right);
        maxX = MathF.Max(left, right);
        minY = MathF.Min(bottom, top);
        maxY = MathF.Max(bottom, top);
        BotWorld.SetBounds(minX, maxX, minY, maxY);
    }

    /// <summary>A point up to <paramref name="range"/> from the centre on each axis, clamped into the playable rectangle.</summary>
    public static Vector2 RandomPos(Vector2 center, float range)
    {
        float x = center.X + RandomRange(-range, range);
        float y = center.Y + RandomRange(-range, range);
        return new Vector2(Math.Clamp(x, minX, maxX), Math.Clamp(y, minY, maxY));
    }

    /// <summary>Whether the point lies in the playable rectangle, edges included.</summary>
    public static bool IsValidePos(Vector2 pos) => minX <= pos.X && pos.X <= maxX && minY <= pos.Y && pos.Y <= maxY;

    /// <summary>Puts the game camera over the point.</summary>
    public static void SetupCamPos(Vector2 playerPos)
    {
        var cam = MatchHooks.GameCamera();
        if (cam == null || cam.IsDestroyed)
        {
            Log.Warning("No game camera to place");
            return;
        }
        cam.Transform.Position = new Vector3(playerPos.X, playerPos.Y, CameraZ);
    }

    internal static void ResetForTests() => SetBounds(-BotWorld.DefaultHalfSize, BotWorld.DefaultHalfSize, -BotWorld.DefaultHalfSize, BotWorld.DefaultHalfSize);

    /// <summary>Gathers the templates, makes the parent nodes, measures the bounds and gives the camera its limits.</summary>
    public void Init(Transform? dynamicTf, Camera2D? camBounds)
    {
        GatherTemplates();
        if (foodTf == null || foodTf.GameObject.IsDestroyed) foodTf = new GameObject("Foods", dynamicTf).Transform;
        if (enemyTf == null || enemyTf.GameObject.IsDestroyed) enemyTf = new GameObject("Enemies", dynamicTf).Transform;

        if (Span(boundObjs, out var lo, out var hi)) SetBounds(lo.X, hi.X, lo.Y, hi.Y);
        else Log.Error($"Map {mapName} has no bound markers; the water keeps the bounds it had");

        if (camBounds != null && !camBounds.IsDestroyed)
        {
            if (Span(boundCamObjs, out var clo, out var chi))
            {
                camBounds.Limits = new CameraLimits(clo.X, chi.X, clo.Y, chi.Y);
                camBounds.UseLimits = true;
            }
            else Log.Warning($"Map {mapName} has no camera markers; the camera is not limited");
        }

        upkeep.StartOver();
        DropLedger.Reset(GameManager.DropCapFor(MaxEnemyCount()));
        liveFoods.Clear();
        liveSpecials.Clear();
        ApplyTheme(User.Instance.Theme);
    }

    /// <summary>Shows the snow or the normal look of every decoration of the map.</summary>
    public void ApplyTheme(Theme theme)
    {
        var found = GameObject.GetComponentsInChildren<MapDecor>(includeInactive: true);
        for (int i = 0; i < found.Count; i++) found[i].Apply(theme);
    }

    /// <summary>The player at the point, then the bots, then the boss.</summary>
    public void StartGame(Vector2 playerPos)
    {
        SpawnPlayer(playerPos, false);
        StartGameAfterTut(false);
        StartBossSequence();
    }

    /// <summary>Banner, the first bots and listening to the match; the tutorial calls it after its own start.</summary>
    public void StartGameAfterTut(bool isTutLevel)
    {
        if (RemoteConfigManager.Current.ShowBannerInGame()) MatchHooks.LoadBanner();
        StartCoroutine(IE_SpawnEnemy(MaxEnemyCount(), 0f));
        messageHandler ??= OnMessage;
        GameEvent.OnAllCharactorMessage.RemoveListener(messageHandler);
        GameEvent.OnAllCharactorMessage.AddListener(messageHandler);
    }

    /// <summary>Bots of this match: the entry for the play count, the last one once the list runs out.</summary>
    public static int MaxEnemyCount()
    {
        var list = GameManager.MaxEnemy;
        if (list.Length == 0) return 0;
        int playCount = Math.Max(0, User.Instance[ItemID.PlayCount]);
        return list[Math.Min(playCount, list.Length - 1)];
    }

    public MainCharactor? SpawnPlayer(Vector2 pos, bool isTut)
    {
        var c = EmitCharacter(playerPrefab, "player");
        if (c == null) return null;
        c.Transform.LocalPosition = new Vector3(pos.X, pos.Y, 0f);
        c.Transform.LocalRotation = 0f;
        c.Setup(false, isTut, ItemID.None, ItemID.None);
        Join(c);
        var gm = GameManager.Current;
        if (gm != null)
        {
            gm.player = c;
            gm.playerData = c.data;
        }
        BotWorld.playerData = c.data;
        return c;
    }

    public MainCharactor? SpawnEnemyAtPos(Vector2 pos, bool isTut)
    {
        var c = EmitCharacter(enemyPrefab, "bot");
        if (c == null) return null;
        c.Transform.LocalPosition = new Vector3(pos.X, pos.Y, 0f);
        c.Transform.LocalRotation = 0f;
        c.Setup(false, isTut, ItemID.None, ItemID.None);
        Join(c);
        return c;
    }

    /// <summary>Brings a boss after the delay, while this map still has one to give.</summary>
    public void SpawnBossDelay(float delay)
    {
        if (spawnBossCount <= 0) return;
        spawnBossCount--;
        StartCoroutine(IE_SpawnBoss(delay));
    }

    /// <summary>Drops <paramref name="count"/> items of the id at the point; each slides a little way out.</summary>
    public void SpawnItemWhenDie(ItemID id, int count, Vector3 pos)
    {
        for (int i = 0; i < count; i++) SpawnDrop(id, pos);
    }

    public void SpawnItemWhenDie(IReadOnlyList<ItemID> ids, Vector3 pos)
    {
        for (int i = 0; i < ids.Count; i++) SpawnDrop(ids[i], pos);
    }

    public override void OnDespawn()
    {
        base.OnDespawn();
        StopAllCoroutines();
        if (messageHandler != null) GameEvent.OnAllCharactorMessage.RemoveListener(messageHandler);
    }

    protected override void OnDestroy()
    {
        if (messageHandler != null) GameEvent.OnAllCharactorMessage.RemoveListener(messageHandler);
        base.OnDestroy();
    }

    protected override void Update() => upkeep.Tick(minX, maxX, minY, maxY);

    private void OnMessage(CharactorMessageID id)
    {
        switch (id)
        {
            case CharactorMessageID.StartGame:
                StartFoodSequence();
                break;
            case CharactorMessageID.EndGame:
                StopAllCoroutines();
                break;
            case CharactorMessageID.Revive:
                StartFoodSequence();
                RevivePlayer();
                break;
            case CharactorMessageID.EnemyDie:
                StartCoroutine(IE_SpawnEnemy(1, RandomRange(1f, 3f)));
                break;
        }
    }

    private void StartFoodSequence()
    {
        FoodSequencesStarted++;
        StartCoroutine(IE_SpawnFood());
    }

    // The dead player's pooled object comes back where it died, keeping its progress.
    private void RevivePlayer()
    {
        var c = EmitCharacter(playerPrefab, "player");
        if (c == null) return;
        c.Setup(false, false, ItemID.None, ItemID.None);
        Join(c);
        BotWorld.playerData = c.data;
    }

    private IEnumerator IE_SpawnFood()
    {
        if (User.Instance[ItemID.PlayCount] > 3) StartCoroutine(IE_SpawnSpecialFood());
        yield return delaySpawnFood;
        while (true)
        {
            int missing = GameManager.MaxFood - CountLiveFoods();
            if (missing <= 0)
            {
                yield return delaySpawnFood;
                continue;
            }
            for (int i = 0; i < missing; i++)
            {
                yield return delaySpawnFood;
                SpawnFood();
            }
            yield return delaySpawnFood;
        }
    }

    private IEnumerator IE_SpawnSpecialFood()
    {
        bool first = true;
        while (true)
        {
            while (CountLiveSpecials() > 0) yield return delaySpawnSpecialFood;
            if (first)
            {
                first = false;
                yield return WaitForSecondsCache.Get(10f);
            }
            else
            {
                yield return WaitForSecondsCache.Get(CollectionUtil.RandomInt(5, 10));
            }
            if (CollectionUtil.RandomInt(0, 100) <= 50) SpawnSpecialFood();
        }
    }

    private IEnumerator IE_SpawnEnemy(int count, float delay)
    {
        // Drawn delays are all different: a cached wait for each would pile up.
        if (delay > 0f) yield return new WaitForSeconds(delay);
        var gm = GameManager.Current;
        var player = gm?.player;
        for (int i = 0; i < count; i++)
        {
            var at = player != null && !player.IsDestroyed ? Flat(player.Transform.Position) : Vector2.Zero;
            var point = RandomPos(Vector2.Zero, BotRange);
            for (int tries = 0; tries < BotRedraws && Vector2.Distance(at, point) <= BotMinPlayerDistance; tries++)
                point = RandomPos(Vector2.Zero, BotRange);
            SpawnEnemyAtPos(point, false);
        }
    }

    private void StartBossSequence()
    {
        int rank = User.Instance.Rank;
        if (rank < 3) return;
        if (rank > 3 && CollectionUtil.RandomInt(0, 100) > 50) return;
        SpawnBossDelay(CollectionUtil.RandomInt(25, 40));
    }

    private IEnumerator IE_SpawnBoss(float delay)
    {
        yield return WaitForSecondsCache.Get(delay);
        MatchHooks.BossComming();
        var c = EmitCharacter(enemyPrefab, "boss");
        if (c == null) yield break;
        var player = GameManager.Current?.player;
        var around = player != null && !player.IsDestroyed ? Flat(player.Transform.Position) : Vector2.Zero;
        var at = RandomPos(around, BossRange);
        c.Transform.LocalPosition = new Vector3(at.X, at.Y, 0f);
        c.Transform.LocalRotation = 0f;
        c.Setup(true, false, ItemID.None, ItemID.None);
        Join(c);
        BossesSpawned++;
    }

    private void SpawnFood()
    {
        var proto = CollectionUtil.GetRandomRate(foodPrefabs);
        if (proto == null || !templateOf.TryGetValue(proto, out var template)) return;
        var food = ContentPoolable.Spawn(template, foodTf).GetComponent<FoodItem>();
        if (food == null) return;
        var at = RandomPos(Vector2.Zero, FoodRange);
        food.Transform.LocalPosition = new Vector3(at.X, at.Y, 0f);
        liveFoods.Add(food);
        upkeep.AddFood(food);
    }

    private void SpawnSpecialFood()
    {
        var proto = CollectionUtil.GetRandomRate(specialFoodPrefabs);
        if (proto == null || !templateOf.TryGetValue(proto, out var template)) return;
        var food = ContentPoolable.Spawn(template, foodTf).GetComponent<SpecialFood>();
        if (food == null) return;
        var at = RandomPos(Vector2.Zero, FoodRange);
        food.Transform.LocalPosition = new Vector3(at.X, at.Y, 0f);
        food.ShowFx();
        SpecialFoodsSpawned++;
        liveSpecials.Add(food);
        upkeep.AddFood(food);
    }

    private void SpawnDrop(ItemID id, Vector3 pos)
    {
        var item = DropLedger.Emit(id, foodTf);
        if (item == null) return;
        item.Transform.Position = pos;
        var to = pos + new Vector3(RandomRange(-1f, 1f), RandomRange(-1f, 1f), 0f);
        item.Transform.TweenMove(to, 0.5f);
        if (item is FoodItem food) upkeep.AddFood(food);
    }

    private int CountLiveFoods()
    {
        for (int i = liveFoods.Count - 1; i >= 0; i--)
            if (!liveFoods[i].IsLive || liveFoods[i].IsDestroyed) liveFoods.RemoveAt(i);
        return liveFoods.Count;
    }

    private int CountLiveSpecials()
    {
        for (int i = liveSpecials.Count - 1; i >= 0; i--)
            if (!liveSpecials[i].IsLive || liveSpecials[i].IsDestroyed) liveSpecials.RemoveAt(i);
        return liveSpecials.Count;
    }

    private void GatherTemplates()
    {
        foodPrefabs.Clear();
        specialFoodPrefabs.Clear();
        templateOf.Clear();
        enemyPrefab = null;
        playerPrefab = null;
        var templates = ContentRegistry.Templates;
        for (int i = 0; i < templates.Count; i++)
        {
            var t = templates[i];
            if (t.Prototype.IsDestroyed) continue;
            var item = t.Prototype.GetComponent<Item>();
            if (item is SpecialFood special)
            {
                if (special.type == FoodType.Special)
                {
                    specialFoodPrefabs.Add(special);
                    templateOf[special] = t;
                }
            }
            else if (item is FoodItem food && (food.type == FoodType.Bug || food.type == FoodType.Fruit))
            {
                foodPrefabs.Add(food);
                templateOf[food] = t;
            }
            var c = t.Prototype.GetComponent<MainCharactor>();
            if (c == null) continue;
            if (c.isEnemy) enemyPrefab ??= t;
            else playerPrefab ??= t;
        }
        if (foodPrefabs.Count == 0) Log.Warning("No food templates; the water stays empty");
        if (playerPrefab == null) Log.Error("No player template; nobody can play this map");
        if (enemyPrefab == null) Log.Error("No bot template; the map spawns no bots");
    }

    private MainCharactor? EmitCharacter(Template? template, string what)
    {
        if (template == null)
        {
            Log.Error($"No {what} template on map {mapName}; call Init first");
            return null;
        }
        var c = ContentPoolable.Spawn(template, enemyTf).GetComponent<MainCharactor>();
        if (c == null) Log.Error($"Template {template.Name} has no character root");
        return c;
    }

    private static void Join(MainCharactor c)
    {
        if (!BotWorld.characters.Contains(c)) BotWorld.characters.Add(c);
    }

    private static bool Span(List<GameObject> markers, out Vector2 lo, out Vector2 hi)
    {
        lo = new Vector2(float.MaxValue);
        hi = new Vector2(float.MinValue);
        bool any = false;
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            if (m == null || m.IsDestroyed) continue;
            var p = m.Transform.Position;
            lo = Vector2.Min(lo, new Vector2(p.X, p.Y));
            hi = Vector2.Max(hi, new Vector2(p.X, p.Y));
            any = true;
        }
        return any;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    private static float RandomRange(float min, float max) =>
        min + (max - min) * (CollectionUtil.RandomInt(0, 1_000_001) / 1_000_000f);
}
