using System.Collections;
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.Physics;
using PondArena.Engine.Tweening;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Services;

namespace PondArena.Game.Characters;

/// <summary>
/// Decides whether a killing touch kills the character, rewards the killer, scatters meat and gold, plays the
/// death effects, takes the victim out of the arena and tells the match. Every character starts protected
/// (shield shown) until <see cref="CharacterData.startProtect"/> seconds after <see cref="BaseCharacter.State.Start"/>,
/// and a shield skill protects it too; each source of protection ends on its own (<see cref="ProtectionSource"/>).
/// It hears <see cref="BaseCharacter.State.Collider"/> as a notified state.
/// </summary>
public class CharacterDie : BaseCharacterModule
{
    /// <summary>Below this many seconds left a dead boss may be followed by another.</summary>
    public const float BossReturnBefore = 40f;
    /// <summary>Chance, out of 100 draws 0 … 99, that a late boss comes back (draws up to this value).</summary>
    public const int BossReturnDraw = 30;
    public const float BossReturnDelay = 15f;
    /// <summary>A bot's kill is felt (sound) when the player is nearer than this.</summary>
    public const float FeedbackRange = 10f;
    public const float MeatSlideTime = 0.3f;
    public const string KillSound = "FishChem";

    private static readonly List<Template> meatTemplates = new();

    private bool canDieValue;
    private ProtectionSource protections;
    private Coroutine? protection;

    /// <summary>The character that made the last kill or tutorial death of this one; null when none was found.</summary>
    public MainCharactor? LastKiller { get; private set; }

    /// <summary>
    /// Whether the character can be killed now: in the tutorial exactly the bots can; otherwise while no
    /// protection holds, and always for a bot in the player's first match. The shield shows exactly while the
    /// character is protected.
    /// </summary>
    public bool canDie => root is { isTut: true } r ? r.isEnemy : canDieValue;

    /// <summary>The sources of protection holding now.</summary>
    public ProtectionSource Protections => protections;

    /// <summary>Switches one source of protection on or off; the others are left as they are.</summary>
    public void Protect(ProtectionSource source, bool on)
    {
        protections = on ? protections | source : protections & ~source;
        Refresh();
    }

    /// <summary>Bound to <see cref="BaseCharacter.State.Shield_Start"/>: a shield skill or food protects until its end.</summary>
    public void OnShieldStart() => Protect(ProtectionSource.Shield, true);

    /// <summary>Bound to <see cref="BaseCharacter.State.Shield_End"/>: the shield is over; start protection, if still running, holds.</summary>
    public void OnShieldEnd() => Protect(ProtectionSource.Shield, false);

    /// <summary>Every character outside the tutorial starts protected; a tank fish is left alone.</summary>
    public override void Init()
    {
        base.Init();
        StopProtection();
        LastKiller = null;
        dying = false;
        if (root == null || root.fishInBeCa != ItemID.None) return;
        // A new life: whatever protected the last one (a shield cut short by the death) is gone.
        protections = root.isTut ? ProtectionSource.None : ProtectionSource.Start;
        Refresh();
    }

    /// <summary>Bound to the start of <see cref="BaseCharacter.State.Start"/>: a respawned bot is vulnerable at once, anyone else after its protection.</summary>
    public void OnStart()
    {
        StopProtection();
        if (root is { isEnemy: true, isReSpawn: true })
        {
            Protect(ProtectionSource.Start, false);
            return;
        }
        // A start from inside the running countdown gets a countdown of its own: the old step goes on until it ends.
        var countdown = protectRunner is { Stepping: false } idle ? idle : new ProtectCountdown(this);
        protectRunner ??= countdown;
        countdown.Restart(data?.startProtect.Value ?? 0f);
        protection = countdown.StartOn(this);
    }

    public override void OnNotSupportStart(State state, StateTransferData? transferData)
    {
        base.OnNotSupportStart(state, transferData);
        if (state != State.Collider || !canDie) return;
        if (transferData is not CollierTransferData { col: { } col }) return;
        if (root is { isTut: true })
        {
            OnDieTut(col);
            return;
        }
        if ((root?.isEnemy ?? false) || CombatContext.ProfileCount(ItemID.NeverDie) != 1) OnDie(col);
    }

    /// <summary>A tutorial death: the tutorial takes it from <see cref="BaseCharacter.State.DieTut"/>.</summary>
    private bool dying;

    public void OnDieTut(Collider2D col)
    {
        LastKiller = WeaponHolder(col);
        ChangeState(State.DieTut);
    }

    /// <summary>Kills this character; <paramref name="killerCol"/> is the killing collider that touched it.</summary>
    public void OnDie(Collider2D? killerCol)
    {
        var victim = root;
        var victimData = data;
        if (victim == null || victimData == null)
        {
            Log.Error($"{this}: asked to die without a character set up; ignored");
            return;
        }
        // The killer's reward can set off its kill skill (a bomb) before this death is over; a character dies once.
        if (dying || IsDead(victim.GetState())) return;

        var killer = WeaponHolder(killerCol);
        var bullet = killer == null ? FindBullet(killerCol) : null;
        if (bullet != null) killer = bullet.root;
        // Its own blade or bullet never kills a character.
        if (killer != null && ReferenceEquals(killer, victim)) return;
        bullet?.Hit();

        LastKiller = killer;
        dying = true;
        bool feedback = killer != null && RewardKiller(killer, victim, victimData);

        ChangeState(State.Die);

        var vtf = victim.Transform;
        var bone = ContentPoolable.Emit(ItemID.Fx_DieBone);
        if (bone != null)
        {
            bone.Transform.Position = vtf.Position;
            bone.Transform.Rotation = vtf.Rotation;
            bone.Transform.LocalScale = vtf.LocalScale;
        }

        SpawnMeatWhenDie(MeatCount(victim.isBoss, victimData.killedFishCount.Value), vtf.Position);

        int gold = GoldCount(victim.isBoss, victimData.point.Value, CombatContext.PointsPerGoldDrop);
        if (gold >= 1) CombatContext.SpawnItemWhenDie(ItemID.Gold, gold, Transform.Position);

        if (!victim.isEnemy)
        {
            CombatContext.Haptic(HapticType.Heavy);
            feedback = true;
        }

        var chem = ContentPoolable.Emit(ItemID.Fx_Chem);
        if (chem != null)
        {
            chem.Transform.Position = Transform.Position;
            chem.Transform.Rotation = CollectionUtil.RandomInt(0, 360);
            chem.Transform.LocalScale = (killer ?? victim).Transform.LocalScale;
        }

        if (feedback) SoundPlayer.Play(KillSound);
        if (killer != null && !killer.isEnemy && killer.fishInBeCa == ItemID.None) CollectFeedback.KillHit(vtf.Position);

        Remove(victim);
    }

    /// <summary>Points for killing a character: 200 for the boss; else 0 below 1 point, 50 below 200, 100 below 500, 150 above.</summary>
    public static int KillReward(bool victimIsBoss, int victimPoint)
    {
        if (victimIsBoss) return 200;
        if (victimPoint < 1) return 0;
        if (victimPoint < 200) return 50;
        if (victimPoint < 500) return 100;
        return 150;
    }

    /// <summary>Meat a dying character scatters: 10 for the boss; half its kills (at most 10) from 6 kills, else 3.</summary>
    public static int MeatCount(bool victimIsBoss, int victimKills)
    {
        if (victimIsBoss) return 10;
        return victimKills >= 6 ? Math.Min(victimKills / 2, 10) : 3;
    }

    /// <summary>Gold pickups a dying character drops: 5 for the boss; else one per <paramref name="pointsPerGold"/> points.</summary>
    public static int GoldCount(bool victimIsBoss, int victimPoint, int pointsPerGold)
    {
        if (victimIsBoss) return 5;
        if (pointsPerGold <= 0) return 0;
        return Math.Max(0, victimPoint / pointsPerGold);
    }

    /// <summary>
    /// Scatters <paramref name="count"/> pieces of meat around <paramref name="pos"/>: each slides out over
    /// 0.3 s within count ÷ 3 units and can be eaten once it lies still.
    /// </summary>
    public static void SpawnMeatWhenDie(int count, Vector3 pos)
    {
        if (count < 1) return;
        meatTemplates.Clear();
        ContentRegistry.FindTemplates<Item>(meatTemplates, IsMeat);
        if (meatTemplates.Count == 0)
        {
            Log.Warning($"No meat template is registered; {count} pieces not scattered");
            return;
        }
        int s = count / 3;
        for (int i = 0; i < count; i++)
        {
            var template = meatTemplates[CollectionUtil.RandomInt(0, meatTemplates.Count)];
            var meat = DropLedger.Emit(template);
            if (meat == null) continue;
            meat.isAvailable = false;
            meat.Transform.Position = pos;
            var to = pos + new Vector3(Spread(s), Spread(s), 0f);
            meat.Transform.TweenMove(to, MeatSlideTime).OnComplete(meat.MakeAvailable);
        }
    }

    /// <summary>The holder of the weapon that owns <paramref name="col"/> or one of its parents; null when none.</summary>
    public static MainCharactor? WeaponHolder(Collider2D? col)
    {
        if (col == null) return null;
        var weapon = col.GetComponentInParent<WeaponItem>();
        return weapon?.GetComponent<WeaponBlade>()?.characterWeapon?.root;
    }

    internal static void ResetForTests() => meatTemplates.Clear();

    private static BulletItem? FindBullet(Collider2D? col) => col == null ? null : col.GetComponentInParent<BulletItem>();

    private static bool IsMeat(Item item) => item.id == ItemID.Food_Meat;

    private static float Spread(int s) => s == 0 ? 0f : CollectionUtil.RandomInt(-1000, 1001) * s / 1000f;

    /// <summary>Points, trophy, gold and boss count for the killer; true when the kill is felt.</summary>
    private static bool RewardKiller(MainCharactor killer, MainCharactor victim, CharacterData victimData)
    {
        var kd = killer.data;
        int reward = KillReward(victim.isBoss, victimData.point.Value);
        if (reward > 0) PointUpTransferData.Raise(killer, reward, PointUpTransferData.Reason.Kill_Frog);
        if (kd == null) return false;

        kd.killedFishIDs.Add(victimData.frogID.ToHead());
        kd.killedFishCount.Value += 1;

        if (!killer.isEnemy)
        {
            kd.gold += CombatContext.GoldPerKill;
            CombatContext.AddProfileGold(CombatContext.GoldPerKill);
        }
        if (victim.isBoss) kd.killedBossCount.Value += 1;

        if (killer.isBoss) return true;
        if (!killer.isEnemy)
        {
            CombatContext.Haptic(HapticType.Medium);
            return true;
        }
        return PlayerNear(killer);
    }

    private static bool PlayerNear(MainCharactor bot)
    {
        var list = bot.charactorList;
        if (list == null) return false;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (go == null || go.IsDestroyed) continue;
            var c = go.GetComponent<MainCharactor>();
            if (c == null || c.isEnemy) continue;
            var d = c.Transform.Position - bot.Transform.Position;
            return new Vector2(d.X, d.Y).Length() < FeedbackRange;
        }
        return false;
    }

    private void Remove(MainCharactor victim)
    {
        if (victim.isBoss)
        {
            victim.DestroyObj();
            if (CombatContext.PlayingTime() < BossReturnBefore && CollectionUtil.RandomInt(0, 100) <= BossReturnDraw)
                CombatContext.SpawnBossDelay(BossReturnDelay);
            return;
        }
        victim.Kill();
        if (victim.isEnemy) GameEvent.OnAllCharactorMessage.Invoke(CharactorMessageID.EnemyDie);
        else GameEvent.OnGameManagerMessage.Invoke(CharactorMessageID.PlayerDie);
    }

    private float protectedUntil;

    /// <summary>Seconds of the start protection left (its shield blinks near the end); infinite while no countdown runs.</summary>
    public float ProtectionSecondsLeft => protection != null ? MathF.Max(0f, protectedUntil - Time.GameTime) : float.PositiveInfinity;

    // Kept across lives: every start of a character starts its protection countdown.
    private ProtectCountdown? protectRunner;

    /// <summary>The start protection: it ends once its seconds of game time have passed (at once for none).</summary>
    private sealed class ProtectCountdown : SteppedRoutine
    {
        private readonly CharacterDie die;
        private float seconds;
        private int step;

        public ProtectCountdown(CharacterDie owner) => die = owner;

        public void Restart(float protectSeconds)
        {
            seconds = protectSeconds;
            step = 0;
            Current = null;
        }

        protected override void Rewind() => Restart(seconds);

        protected override bool Step()
        {
            if (step == 0)
            {
                die.protectedUntil = Time.GameTime + seconds;
                step = 1;
                if (seconds > 0f)
                {
                    // Few distinct protection times: a cached wait for each.
                    Current = WaitForSecondsCache.Get(seconds);
                    return true;
                }
            }
            if (step != 1) return false;
            step = 2;
            Current = null;
            die.protection = null;
            die.Protect(ProtectionSource.Start, false);
            return false;
        }
    }

    private void Refresh()
    {
        bool bot = root?.isEnemy ?? false;
        canDieValue = bot && CombatContext.ProfileCount(ItemID.PlayCount) == 0 || protections == ProtectionSource.None;
        if (root != null) CombatContext.ShowShield(root, !canDieValue);
    }

    private void StopProtection()
    {
        if (protection == null) return;
        StopCoroutine(protection);
        protection = null;
    }
}
