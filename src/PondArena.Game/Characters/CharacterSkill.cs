using System.Collections;
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Coroutines;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Characters;

/// <summary>
/// Counts what a character does (kills, boss kills, foods by type, combos) towards its frog's and its weapon's
/// skills and applies their effects, and applies the skill of a special food it eats. Skills act in matches
/// only: a tank fish ignores them.
/// </summary>
public class CharacterSkill : BaseCharacterModule
{
    /// <summary>Seconds a stun lasts.</summary>
    public const float BombChoangTime = 5.0f;
    /// <summary>Reach of both bombs, in world units.</summary>
    public const float BombRadius = 3f;
    /// <summary>Seconds before delayed points and medals arrive.</summary>
    public const float RewardDelay = 0.5f;

    public bool updatedPassive;
    public SkillData? frogSkillData;
    public SkillData? weapoonSkillData;
    public int killFrog_FrogSkill, killFrog_WeaponSkill, killBoss_FrogSkill, killBoss_WeaponSkill;
    public readonly Dictionary<FoodType, int> eatFood_FrogSkill = new();
    public readonly Dictionary<FoodType, int> eatFood_WeaponSkill = new();
    /// <summary>The stun effect over this character while stunned.</summary>
    public Item? fxChoang;

    private Action? killFrogChanged, killBossChanged;
    private CharacterData? listened;
    private int lastKills, lastBossKills;
    private Coroutine? stun;
    private int shieldsRunning;
    // Counts lives (set-ups and deaths), so a timed sequence of an earlier life does nothing in this one.
    private int life;
    private TimedBoosts? speedBoosts, sizeBoosts, refillBoosts;
    private readonly List<MainCharactor> near = new();

    private bool InMatch => root != null && root.fishInBeCa == ItemID.None;
    private bool IsPlayer => root != null && !root.isEnemy && root.fishInBeCa == ItemID.None;

    /// <summary>Timed speed skills running now.</summary>
    public TimedBoosts SpeedBoosts => speedBoosts ??= new TimedBoosts(() => data?.moveSpeed.Value ?? 0f, v => { if (data != null) data.moveSpeed.Value = v; });

    /// <summary>Timed size skills running now, on <see cref="CharacterData.mulScaleTimer"/>.</summary>
    public TimedBoosts SizeBoosts => sizeBoosts ??= new TimedBoosts(() => data?.mulScaleTimer ?? 1f, v => { if (data != null) data.mulScaleTimer = v; });

    /// <summary>Timed stamina refill skills running now.</summary>
    public TimedBoosts RefillBoosts => refillBoosts ??= new TimedBoosts(() => data?.staminaFillPerSecond.Value ?? 0f, v => { if (data != null) data.staminaFillPerSecond.Value = v; });

    public override void Init()
    {
        base.Init();
        life++;
        // The timed size factor comes back from the template at every set-up.
        SizeBoosts.Forget();
        if (root is { isReSpawn: true })
        {
            // Normally taken back at the death already; one set off while the character lay dead (a kill by
            // its bullet) is taken back now, as a revived record keeps its speed and refill.
            SpeedBoosts.EndAll();
            RefillBoosts.EndAll();
        }
        else
        {
            // The record was refilled from its template.
            SpeedBoosts.Forget();
            RefillBoosts.Forget();
        }
        if (!InMatch || data == null) return;
        KillStunEffect();
        if (stun != null) StopCoroutine(stun);
        stun = null;
        shieldsRunning = 0;

        frogSkillData = data.skillData;
        weapoonSkillData = CharacterSkillContext.HeldWeaponSkill(root!);
        if (!updatedPassive)
        {
            // Once per module object: a revived or respawned character's data still carries them.
            updatedPassive = true;
            if (frogSkillData?.condition == SkillCondition.Passive) ApplySkill(frogSkillData);
            if (weapoonSkillData?.condition == SkillCondition.Passive) ApplySkill(weapoonSkillData);
        }

        killFrog_FrogSkill = killFrog_WeaponSkill = killBoss_FrogSkill = killBoss_WeaponSkill = 0;
        eatFood_FrogSkill.Clear();
        eatFood_WeaponSkill.Clear();

        killFrogChanged ??= OnKillFrog;
        killBossChanged ??= OnKillBoss;
        if (listened != null)
        {
            listened.killedFishCount.RemoveListener(killFrogChanged);
            listened.killedBossCount.RemoveListener(killBossChanged);
        }
        listened = data;
        lastKills = data.killedFishCount.Value;
        lastBossKills = data.killedBossCount.Value;
        data.killedFishCount.AddListener(killFrogChanged);
        data.killedBossCount.AddListener(killBossChanged);
    }

    /// <summary>Listener of the kill count: each new kill counts towards both skills.</summary>
    public void OnKillFrog()
    {
        if (listened == null) return;
        int now = listened.killedFishCount.Value;
        int gained = now - lastKills;
        lastKills = now; // a count copied back down is no kill
        for (int k = 0; k < gained; k++)
        {
            killFrog_FrogSkill++;
            killFrog_WeaponSkill++;
            killFrog_FrogSkill = CountedFire(frogSkillData, SkillCondition.Kill_Frog, killFrog_FrogSkill);
            killFrog_WeaponSkill = CountedFire(weapoonSkillData, SkillCondition.Kill_Frog, killFrog_WeaponSkill);
        }
    }

    /// <summary>Listener of the boss-kill count.</summary>
    public void OnKillBoss()
    {
        if (listened == null) return;
        int now = listened.killedBossCount.Value;
        int gained = now - lastBossKills;
        lastBossKills = now;
        for (int k = 0; k < gained; k++)
        {
            killBoss_FrogSkill++;
            killBoss_WeaponSkill++;
            killBoss_FrogSkill = CountedFire(frogSkillData, SkillCondition.Kill_Boss, killBoss_FrogSkill);
            killBoss_WeaponSkill = CountedFire(weapoonSkillData, SkillCondition.Kill_Boss, killBoss_WeaponSkill);
        }
    }

    /// <summary>Bound to the start of <see cref="BaseCharacter.State.ComboKill"/>: a combo of a high enough level fires.</summary>
    public void OnStateComboKill()
    {
        if (!InMatch) return;
        if (transferDataDic.GetValueOrDefault(State.ComboKill) is not ComboKillTransferData combo) return;
        if (frogSkillData is { condition: SkillCondition.Combo_Kill } f && combo.level >= f.require) ApplySkill(f);
        if (weapoonSkillData is { condition: SkillCondition.Combo_Kill } w && combo.level >= w.require) ApplySkill(w);
    }

    /// <summary>Bound to the notified start of <see cref="BaseCharacter.State.Collect_Done"/>: a food counts, a special food's skill applies.</summary>
    public void OnCollectDone()
    {
        if (!InMatch) return;
        if (transferDataDic.GetValueOrDefault(State.Collect_Done) is not CollectTransferData { targetItem: { } item }) return;
        var food = CharacterSkillContext.FoodOf(item);
        if (food == null) return;
        var type = food.Value.type;
        eatFood_FrogSkill[type] = eatFood_FrogSkill.GetValueOrDefault(type) + 1;
        eatFood_WeaponSkill[type] = eatFood_WeaponSkill.GetValueOrDefault(type) + 1;
        EatCheck(frogSkillData, item, type, eatFood_FrogSkill);
        EatCheck(weapoonSkillData, item, type, eatFood_WeaponSkill);
        if (type == FoodType.Special && food.Value.skill != null) ApplySkill(food.Value.skill);
    }

    /// <summary>Bound to the start of <see cref="BaseCharacter.State.E_Choang"/>: shows the stun for its time, then ends it.</summary>
    public void OnChoangBomb()
    {
        if (!InMatch) return;
        if (stun != null) StopCoroutine(stun);
        KillStunEffect();
        stun = StartCoroutine(IE_Choang());
    }

    /// <summary>
    /// Bound to the start of <see cref="BaseCharacter.State.Die"/>: the timed effects of this life end with it, so
    /// a revived player or a respawned bot does not keep a boost.
    /// </summary>
    public void EndTimedEffects()
    {
        life++;
        shieldsRunning = 0;
        speedBoosts?.EndAll();
        sizeBoosts?.EndAll();
        refillBoosts?.EndAll();
    }

    /// <summary>Applies one skill's effect now (timed ones undo themselves).</summary>
    public void ApplySkill(SkillData? skill)
    {
        var d = data;
        if (skill == null || d == null || !InMatch) return;
        float a = skill.modifyAmount, dur = skill.duration;
        bool add = skill.modifyType == SkillModifyType.Add;
        switch (skill.modifyStat)
        {
            case SkillModifyStat.Size:
                if (dur > 0f) Boost(SizeBoosts, add, a, dur);
                else d.mulScale = add ? d.mulScale + a : d.mulScale * a;
                break;
            case SkillModifyStat.Speed:
                if (dur > 0f) Boost(SpeedBoosts, add, a, dur);
                else d.moveSpeed.Value = add ? d.moveSpeed.Value + a : d.moveSpeed.Value * a;
                break;
            case SkillModifyStat.Stamina:
                ChangeStamina((int)a);
                break;
            case SkillModifyStat.Base_Stamina:
                if (skill.modifyType != SkillModifyType.Add && skill.modifyType != SkillModifyType.Mul) break;
                d.maxStamina.Value = add ? d.maxStamina.Value + a : d.maxStamina.Value * a;
                d.stamina.Value = d.maxStamina.Value;
                break;
            case SkillModifyStat.Point:
                StartCoroutine(IE_DelayedPoints((int)a));
                break;
            case SkillModifyStat.Shiled:
                StartCoroutine(IE_Shield(a));
                break;
            case SkillModifyStat.Stamina_Refill:
                // Timed like speed: a refill boost for the rest of the life would mean endless dashing.
                if (dur > 0f) Boost(RefillBoosts, add, a, dur);
                else d.staminaFillPerSecond.Value = add ? d.staminaFillPerSecond.Value + a : d.staminaFillPerSecond.Value * a;
                break;
            case SkillModifyStat.Medal:
                if (add) StartCoroutine(IE_Medal((int)a));
                break;
            case SkillModifyStat.Bomb_No_Tron:
                Bomb(ItemID.Fx_Bomb_No_Tron, stunning: false);
                break;
            case SkillModifyStat.Bomb_Ngao:
                Bomb(ItemID.Fx_Bomb_Ngao, stunning: true);
                break;
            case SkillModifyStat.Special_Bullet:
                StartCoroutine(IE_Bullets((int)a, (int)dur));
                break;
            case SkillModifyStat.Gold:
                if (!add || !IsPlayer) break;
                d.gold += (int)a;
                CharacterSkillContext.AddProfileGold((int)a);
                break;
            case SkillModifyStat.CameraSize:
                if (!IsPlayer) break;
                var camera = Camera2D.Main;
                if (camera != null) camera.ZoomTo(a, 0.5f);
                else Log.Warning("No camera to zoom for the skill");
                break;
            case SkillModifyStat.EmitItem:
                if (skill.itemID == ItemID.None) break;
                var item = ContentPoolable.Emit(skill.itemID);
                if (item != null) item.Transform.Position = Position;
                break;
        }
    }

    protected override void OnDestroy()
    {
        if (listened != null)
        {
            if (killFrogChanged != null) listened.killedFishCount.RemoveListener(killFrogChanged);
            if (killBossChanged != null) listened.killedBossCount.RemoveListener(killBossChanged);
        }
        listened = null;
        base.OnDestroy();
    }

    private Vector3 Position => (rootTf ?? Transform).Position;

    /// <summary>Fires the skill when it counts this condition and the count reached its requirement; returns the count left.</summary>
    private int CountedFire(SkillData? skill, SkillCondition condition, int count)
    {
        if (skill == null || skill.condition != condition || count < skill.require) return count;
        // A requirement of 0 or less would fire forever; it fires once per occurrence instead.
        count -= Math.Max(skill.require, 1);
        ApplySkill(skill);
        return Math.Max(count, 0);
    }

    private void EatCheck(SkillData? skill, Item food, FoodType type, Dictionary<FoodType, int> counts)
    {
        if (skill == null) return;
        bool matches = skill.condition switch
        {
            SkillCondition.Eat_Food => true,
            SkillCondition.Eat_Bug => type == FoodType.Bug,
            SkillCondition.Eat_Fruit => type == FoodType.Fruit,
            SkillCondition.Eat_Meat => type == FoodType.Meat,
            _ => false,
        };
        if (!matches) return;
        int have = counts.GetValueOrDefault(type);
        if (have < skill.require) return;
        counts[type] = Math.Max(have - Math.Max(skill.require, 1), 0);

        var d = data!;
        float a = skill.modifyAmount;
        int p = food.point;
        switch (skill.modifyStat)
        {
            case SkillModifyStat.Speed:
                if (skill.modifyType == SkillModifyType.Add) d.moveSpeed.Value += a;
                else d.moveSpeed.Value *= a;
                break;
            case SkillModifyStat.Stamina:
                ChangeStamina(skill.modifyType switch
                {
                    SkillModifyType.Add => (int)a,
                    SkillModifyType.Mul => p * (int)(a - 1f),
                    _ => p,
                });
                break;
            case SkillModifyStat.Point:
                int points = skill.modifyType switch
                {
                    SkillModifyType.Add => (int)a,
                    SkillModifyType.Mul => Math.Max((int)MathF.Ceiling((a - 1f) * p), 1),
                    _ => p,
                };
                StartCoroutine(IE_DelayedPoints(points));
                break;
            case SkillModifyStat.Shiled:
                StartCoroutine(IE_Shield(a));
                break;
        }
    }

    private void ChangeStamina(int amount) => ChangeState(State.StaminaChange, State.None, null, new StaminaChangeData(amount));

    private void Bomb(ItemID fx, bool stunning)
    {
        var self = root!;
        SoundPlayer.Play("Bomb");
        var at = Position;
        var effect = ContentPoolable.Emit(fx);
        if (effect != null) effect.Transform.Position = at;

        near.Clear();
        var list = self.charactorList;
        if (list != null)
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i].GetComponent<MainCharactor>();
                if (c != null && !near.Contains(c)) near.Add(c);
            }
        CharacterSkillContext.GatherCharacters(near);

        var weaponCol = stunning ? null : CharacterSkillContext.WeaponCollider(self);
        for (int i = 0; i < near.Count; i++)
        {
            var other = near[i];
            if (ReferenceEquals(other, self) || other.IsDestroyed || !other.GameObject.ActiveInHierarchy) continue;
            if (other.fishInBeCa != ItemID.None || IsDead(other.GetState())) continue;
            if (Vector2.Distance(Flat(other.Transform.Position), Flat(at)) >= BombRadius) continue;
            if (!stunning)
            {
                CharacterSkillContext.BombKill(other, self, weaponCol);
                continue;
            }
            if (other.isEnemy) CharacterSkillContext.StunBot(other, BombChoangTime);
            other.ChangeState(State.E_Choang, State.None, null, null);
        }
        near.Clear();
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private void KillStunEffect()
    {
        var fx = fxChoang;
        fxChoang = null;
        if (fx != null && fx.IsLive) fx.Kill();
    }

    private void Boost(TimedBoosts boosts, bool add, float amount, float seconds) =>
        StartCoroutine(IE_EndBoost(boosts, boosts.Start(add, amount), seconds));

    // A boost already taken back at a death is not taken back again.
    private static IEnumerator IE_EndBoost(TimedBoosts boosts, int id, float seconds)
    {
        yield return WaitForSecondsCache.Get(seconds);
        boosts.End(id);
    }

    private IEnumerator IE_DelayedPoints(int points)
    {
        yield return WaitForSecondsCache.Get(RewardDelay);
        PointUpTransferData.Raise(this, points, PointUpTransferData.Reason.Collect_Item);
    }

    private IEnumerator IE_Medal(int medals)
    {
        yield return WaitForSecondsCache.Get(RewardDelay);
        CharacterSkillContext.ShowPoint(Position, "+" + medals, ItemID.FrogMedal);
        if (data != null) data.bonusMedal.Value += medals;
    }

    // Overlapping shields: the character stays shielded until the last one runs out.
    private IEnumerator IE_Shield(float seconds)
    {
        int started = life;
        shieldsRunning++;
        ChangeState(State.Shield_Start);
        yield return WaitForSecondsCache.Get(seconds);
        if (started != life) yield break; // ended with the life
        shieldsRunning--;
        if (shieldsRunning <= 0)
        {
            shieldsRunning = 0;
            ChangeState(State.Shield_End);
        }
    }

    private IEnumerator IE_Bullets(int count, int interval)
    {
        var wait = WaitForSecondsCache.Get(interval);
        for (int i = 0; i < count; i++)
        {
            CharacterSkillContext.FireBullet(root!, Skin());
            yield return wait;
        }
    }

    private IEnumerator IE_Choang()
    {
        var skin = Skin();
        var fx = ContentPoolable.Emit(ItemID.Fx_Choang, skin?.crownTf ?? Transform);
        if (fx != null)
        {
            fx.Transform.LocalPosition = Vector3.Zero;
            fx.Transform.LocalRotation = 0f;
        }
        fxChoang = fx;
        Log.Info("++++++++ Choang");
        yield return WaitForSecondsCache.Get(BombChoangTime);
        ChangeState(State.E_Choang_End);
        KillStunEffect();
        root?.GetModule<CharacterAnim>()?.PlayAnim(AnimID.Swim, true);
        stun = null;
    }

    private CharacterSkin? Skin() => root?.GetModule<CharacterAnim>()?.skin;
}
