using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Content;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Match;

/// <summary>
/// A pond with no screens around it: a camera, the swimming bounds, the player and bots from the character
/// templates, food kept at a steady count by the foods' spawn weights, and the bots' view of it all kept up to
/// date. Tests and the arena scene build one and step it; the match builds on it later. Bots that die come back
/// after <see cref="BotRespawnSeconds"/>; foods that are eaten are replaced at once somewhere else; the
/// bounds are the banks, which no character swims past. The boss and tank fish come in on request, a boss the death
/// module asks for arrives after its delay, the gold the dead drop lies in the water, and the dead player can be
/// revived.
/// </summary>
public sealed class ArenaFixture
{
    public const float DefaultHalfWidth = 12f, DefaultHalfHeight = 8f;
    public const float BotRespawnSeconds = 3f;
    public const float MatchSeconds = 75f;
    /// <summary>How far from everyone else a character is put in the water, when there is room.</summary>
    public const float SpawnGap = 2.5f;

    private static readonly string[] RosterNames =
    {
        "Rana", "Hop", "Lily", "Croak", "Pip", "Moss", "Reed", "Tad", "Fen", "Bubbles", "Newt", "Puddle",
        "Kermi", "Splash", "Marsh", "Dot", "Ribbit", "Nori", "Toad", "Willow",
    };
    private static readonly string[] RosterCountries = { "vn", "us", "br", "in", "id", "fr", "jp", "de" };

    private readonly GameHost? host;
    private readonly List<FoodSpec> foodKinds = new();
    private readonly List<float> respawnAt = new();
    private readonly Stack<ArenaLabel> spareLabels = new();
    private int foodWeightTotal;
    private int rosterNext;
    private float clock;
    private float bossAt = float.NaN;

    public readonly Camera2D Camera;
    public readonly float HalfWidth, HalfHeight;
    public readonly int BotCount, FoodCount;
    /// <summary>The bots swimming now; dead ones leave it and new ones join when they come back.</summary>
    public readonly List<MainCharactor> Bots = new();
    public readonly List<Item> Foods = new();
    // The arena's foods and the drops of the dead lie at the root; anything parented is someone else's.
    private readonly BotWorldUpkeep upkeep = new(gatherEvery: 1, rootsOnly: true);
    public MainCharactor? Player { get; private set; }
    /// <summary>The boss swimming now; null before <see cref="SpawnBoss"/> and once it is killed.</summary>
    public MainCharactor? Boss { get; private set; }
    /// <summary>Tank fish put in the water by <see cref="SpawnTankFish"/>: no weapon, and out of the bots' view.</summary>
    public readonly List<MainCharactor> TankFishes = new();
    /// <summary>Bosses brought back by the death module's call since the arena was built.</summary>
    public int BossesReturned { get; private set; }
    /// <summary>True from <see cref="StartPlay"/> on; late arrivals then start at once.</summary>
    public bool Playing { get; private set; }
    /// <summary>Seconds of play left; the death module asks it before bringing a boss back.</summary>
    public float TimeLeft { get; private set; } = MatchSeconds;
    /// <summary>Foods replaced after being eaten (or killed) since the arena was built.</summary>
    public int FoodsReplaced { get; private set; }
    public int BotsRespawned { get; private set; }
    /// <summary>Gold and other pickups the dead left in the water that are still there.</summary>
    public readonly List<Item> Drops = new();
    /// <summary>Bots dead and waiting to come back.</summary>
    public int BotsWaiting => respawnAt.Count;

    /// <summary>
    /// Registers the templates, places the camera at z = −10 and sets the bounds. <paramref name="host"/> is
    /// only needed for <see cref="Step"/>; a scene that is driven by the window leaves it null and calls
    /// <see cref="Tick"/> from an update.
    /// </summary>
    public ArenaFixture(GameHost? host, int bots = 10, int foods = 30, float halfWidth = DefaultHalfWidth, float halfHeight = DefaultHalfHeight, int? seed = null, int? dropCap = null)
    {
        if (bots < 0) throw new ArgumentOutOfRangeException(nameof(bots), bots, "An arena needs zero or more bots");
        if (foods < 0) throw new ArgumentOutOfRangeException(nameof(foods), foods, "An arena needs zero or more foods");
        if (!(halfWidth > 0f) || !(halfHeight > 0f)) throw new ArgumentOutOfRangeException(nameof(halfWidth), "The arena needs a positive size");
        this.host = host;
        BotCount = bots;
        FoodCount = foods;
        HalfWidth = halfWidth;
        HalfHeight = halfHeight;
        if (seed is int s) CollectionUtil.Seed(s);

        MySortingLayer.DefineLayers();
        GameSounds.RegisterAll();
        CharacterTemplates.RegisterAll();
        CharacterTemplates.Live.Clear();

        var cam = new GameObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        Camera = cam.AddComponent<Camera2D>(c => c.OrthographicSize = 5f);

        BotWorld.SetBounds(-halfWidth, halfWidth, -halfHeight, halfHeight);
        upkeep.StartOver();
        DropLedger.Reset(dropCap ?? DropCapFor(bots));
        CharacterNavigationContext.IsValidPos = p => MathF.Abs(p.X) <= HalfWidth && MathF.Abs(p.Y) <= HalfHeight;
        CharacterNavigationContext.RandomPos = (center, range) => new Vector2(
            Math.Clamp(center.X + Range(-range, range), -HalfWidth, HalfWidth),
            Math.Clamp(center.Y + Range(-range, range), -HalfHeight, HalfHeight));

        CharacterSetupContext.NextBotIdentity = NextIdentity;
        CharacterLooksContext.IsMatchPlaying = () => Playing;
        // Every start shows a label and every death kills it: killed ones are handed out again.
        CharacterLooksContext.CreateLabel = _ => spareLabels.Count > 0 ? spareLabels.Pop() : new ArenaLabel(spareLabels);
        CombatContext.PlayingTime = () => TimeLeft;
        CombatContext.SpawnBossDelay = ScheduleBoss;
        CombatContext.SpawnItemWhenDie = SpawnDrops;
        // Bombs reach everyone in the water, the boss included, which the live list leaves out.
        CharacterSkillContext.GatherCharacters = GatherSwimmers;

        for (int i = 0; i < WorldItemTemplates.Foods.Count; i++)
        {
            var spec = WorldItemTemplates.Foods[i];
            // Meat only comes from the dead.
            if (spec.Type == FoodType.Meat || spec.SpawnRate <= 0) continue;
            foodKinds.Add(spec);
            foodWeightTotal += spec.SpawnRate;
        }
    }

    /// <summary>
    /// Meat or gold pieces of one kind lying at once in an arena of that many bots (half a piece a bot, at least
    /// ten): an arena plays on for as long as it is stepped, so its pond must stop growing.
    /// </summary>
    public static int DropCapFor(int bots) => Math.Max(10, bots / 2);

    /// <summary>The player, the bots and the foods, each at a random free place; the player in the middle.</summary>
    public ArenaFixture Spawn()
    {
        Player = SpawnCharacter(CharacterKind.Player, Vector3.Zero);
        BotWorld.playerData = Player?.data;
        for (int i = 0; i < BotCount; i++)
        {
            var bot = SpawnCharacter(CharacterKind.Bot, FreePoint());
            if (bot != null) Bots.Add(bot);
        }
        for (int i = 0; i < FoodCount; i++) SpawnFood();
        return this;
    }

    /// <summary>
    /// The boss: a bot set up as "BOSS" with a million points at the top bot level, kept off the live list but
    /// in the bots' view, so bombs and blades reach it. Entering play at once when the match is on. Null when a
    /// boss already swims or the template is missing (logged).
    /// </summary>
    public MainCharactor? SpawnBoss()
    {
        if (Boss != null && !Boss.IsDestroyed && Boss.IsLive)
        {
            Log.Warning("A boss already swims in this arena; no second one comes");
            return null;
        }
        var boss = CharacterTemplates.Emit(CharacterKind.Bot);
        if (boss == null) return null;
        boss.Transform.Position = FreePoint();
        boss.Setup(true, false, ItemID.None, ItemID.None);
        if (!BotWorld.characters.Contains(boss)) BotWorld.characters.Add(boss);
        Boss = boss;
        if (Playing) boss.ChangeState(BaseCharacter.State.Start);
        return boss;
    }

    /// <summary>
    /// A tank fish of <paramref name="frog"/> wearing <paramref name="hat"/>: it eats and takes gold but has no
    /// weapon and the bots do not hunt it. Null for a frog the catalogue lacks (logged) or a missing template.
    /// </summary>
    public MainCharactor? SpawnTankFish(ItemID frog, ItemID hat = ItemID.None)
    {
        if (frog == ItemID.None || !ItemType.fishs.Contains(frog))
        {
            Log.Error($"{frog} is not a frog; no tank fish is spawned");
            return null;
        }
        var fish = CharacterTemplates.Emit(CharacterKind.TankFish);
        if (fish == null) return null;
        fish.Transform.Position = FreePoint();
        fish.Setup(false, false, frog, hat);
        if (!TankFishes.Contains(fish)) TankFishes.Add(fish);
        if (Playing) fish.ChangeState(BaseCharacter.State.Start);
        return fish;
    }

    /// <summary>
    /// Brings the dead player back as the match's revival does: the same pooled object set up again at a random
    /// place, keeping its points, size and kills, with a fresh start protection, swimming at once when the match is
    /// on. Null (logged) while the player is still alive or was never spawned.
    /// </summary>
    public MainCharactor? RevivePlayer()
    {
        if (Player == null || (!Player.IsDestroyed && Player.IsLive))
        {
            Log.Warning("The player is not dead; there is nobody to revive");
            return null;
        }
        var again = CharacterTemplates.Emit(CharacterKind.Player);
        if (again == null) return null;
        again.Transform.Position = FreePoint();
        again.Setup(false, false, ItemID.None, ItemID.None);
        Player = again;
        BotWorld.playerData = again.data;
        if (!BotWorld.characters.Contains(again)) BotWorld.characters.Add(again);
        if (Playing)
        {
            again.ChangeState(BaseCharacter.State.Start);
            again.ChangeState(BaseCharacter.State.Move);
        }
        return again;
    }

    /// <summary>Starts the match: every character enters Start, the player then swims under control.</summary>
    public void StartPlay()
    {
        Playing = true;
        GameEvent.OnAllCharactorMessage.Invoke(CharactorMessageID.StartGame);
        Player?.ChangeState(BaseCharacter.State.Move);
    }

    /// <summary>Runs <paramref name="frames"/> host frames, keeping the arena filled after each.</summary>
    public void Step(int frames)
    {
        if (host == null)
        {
            Log.Error("This arena was built without a host; it cannot step frames itself");
            return;
        }
        for (int i = 0; i < frames; i++)
        {
            host.RunFrame();
            Tick(Time.DeltaTime);
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * Math.Max(1, Time.TargetFrameRate)));

    /// <summary>One frame of upkeep: eaten foods replaced, dead bots brought back, the bots' lists refreshed.</summary>
    public void Tick(float dt)
    {
        clock += dt;
        if (Playing) TimeLeft = MathF.Max(0f, TimeLeft - dt);
        for (int i = Foods.Count - 1; i >= 0; i--)
        {
            var food = Foods[i];
            if (food.IsDestroyed || !food.IsLive)
            {
                // The bots' list lets it go in the upkeep below, without a search here.
                Foods.RemoveAt(i);
                SpawnFood();
                FoodsReplaced++;
            }
        }
        // Before the respawns, so a bot back in a dead one's pooled object joins the end of the list. The meat
        // the dead leave is food for the bots too, though the arena does not replace it; the banks hold everyone in.
        upkeep.Tick(-HalfWidth, HalfWidth, -HalfHeight, HalfHeight);
        for (int i = Drops.Count - 1; i >= 0; i--)
        {
            if (Drops[i].IsDestroyed || !Drops[i].IsLive) Drops.RemoveAt(i);
        }
        for (int i = Bots.Count - 1; i >= 0; i--)
        {
            var bot = Bots[i];
            if (!bot.IsDestroyed && bot.IsLive) continue;
            Bots.RemoveAt(i);
            respawnAt.Add(clock + BotRespawnSeconds);
        }
        for (int i = respawnAt.Count - 1; i >= 0; i--)
        {
            if (clock < respawnAt[i]) continue;
            respawnAt.RemoveAt(i);
            var again = SpawnCharacter(CharacterKind.Bot, FreePoint());
            if (again == null) continue;
            Bots.Add(again);
            BotsRespawned++;
            if (Playing) again.ChangeState(BaseCharacter.State.Start);
        }
        if (Boss != null && (Boss.IsDestroyed || !Boss.IsLive)) Boss = null;
        if (!float.IsNaN(bossAt) && clock >= bossAt)
        {
            bossAt = float.NaN;
            if (SpawnBoss() != null) BossesReturned++;
        }
        // Tank fish are out of the bots' view but not out of the water.
        BotWorldUpkeep.KeepInside(TankFishes, -HalfWidth, HalfWidth, -HalfHeight, HalfHeight);
    }

    /// <summary>A food of a kind drawn by the spawn weights, at a random place.</summary>
    public FoodItem? SpawnFood()
    {
        if (foodWeightTotal <= 0) return null;
        int pick = CollectionUtil.RandomInt(0, foodWeightTotal);
        var kind = foodKinds[^1];
        for (int i = 0; i < foodKinds.Count; i++)
        {
            pick -= foodKinds[i].SpawnRate;
            if (pick < 0) { kind = foodKinds[i]; break; }
        }
        var food = ContentPoolable.Emit<FoodItem>(kind.Id);
        if (food == null) return null;
        food.Transform.Position = RandomPoint();
        Foods.Add(food);
        upkeep.AddFood(food);
        return food;
    }

    /// <summary>
    /// A place to put a character: a random point at least <see cref="SpawnGap"/> from everyone swimming, so nobody
    /// arrives on a blade; after a dozen tries the roomiest point found.
    /// </summary>
    public Vector3 FreePoint()
    {
        var best = RandomPoint();
        float bestGap = NearestSwimmer(best);
        for (int i = 0; i < 12 && bestGap < SpawnGap; i++)
        {
            var p = RandomPoint();
            float gap = NearestSwimmer(p);
            if (gap > bestGap) (best, bestGap) = (p, gap);
        }
        return best;
    }

    private static float NearestSwimmer(Vector3 p)
    {
        float nearest = float.MaxValue;
        var all = BotWorld.characters;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].IsDestroyed || !all[i].IsLive) continue;
            nearest = MathF.Min(nearest, Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(all[i].Transform.Position.X, all[i].Transform.Position.Y)));
        }
        return nearest;
    }

    /// <summary>A point inside the bounds, a little in from the edge.</summary>
    public Vector3 RandomPoint() => new(Range(-HalfWidth * 0.9f, HalfWidth * 0.9f), Range(-HalfHeight * 0.9f, HalfHeight * 0.9f), 0f);

    private MainCharactor? SpawnCharacter(CharacterKind kind, Vector3 at)
    {
        var c = CharacterTemplates.Emit(kind);
        if (c == null) return null;
        c.Transform.Position = at;
        c.Setup(false, false, ItemID.None, ItemID.None);
        if (!BotWorld.characters.Contains(c)) BotWorld.characters.Add(c);
        return c;
    }

    // What a death leaves besides meat (gold), scattered around the place within a unit.
    private void SpawnDrops(ItemID id, int count, Vector3 at)
    {
        for (int i = 0; i < count; i++)
        {
            var item = DropLedger.Emit(id);
            if (item == null)
            {
                Log.Error($"No pickup template {id}; the drop is lost");
                return;
            }
            var p = at + new Vector3(Range(-1f, 1f), Range(-1f, 1f), 0f);
            item.Transform.Position = new Vector3(Math.Clamp(p.X, -HalfWidth, HalfWidth), Math.Clamp(p.Y, -HalfHeight, HalfHeight), 0f);
            Drops.Add(item);
        }
    }

    private static void GatherSwimmers(List<MainCharactor> into)
    {
        var all = BotWorld.characters;
        for (int i = 0; i < all.Count; i++)
        {
            if (!into.Contains(all[i])) into.Add(all[i]);
        }
    }

    // The death module asks for a new boss some seconds after one is killed late in the match.
    private void ScheduleBoss(float delay)
    {
        if (!float.IsNaN(bossAt)) return;
        bossAt = clock + MathF.Max(0f, delay);
    }

    private PlayerInfo NextIdentity()
    {
        int n = rosterNext++;
        var frogs = ItemType.fishs;
        var name = RosterNames[n % RosterNames.Length];
        if (n >= RosterNames.Length) name += (n / RosterNames.Length + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return new PlayerInfo(name, RosterCountries[n % RosterCountries.Length], frogs[(n * 7 + 1) % frogs.Count]);
    }

    private static float Range(float min, float max) => min + (max - min) * (CollectionUtil.RandomInt(0, 1_000_001) / 1_000_000f);
}
