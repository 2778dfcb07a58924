using System.Text.Json.Serialization;
using PondArena.Engine;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Characters;

/// <summary>
/// One frog. In the catalogue it is the frog's template (texts, price, skill, base speeds, stamina, growth table);
/// in a match every character holds a runtime copy whose observable fields carry its live state, so the HUD, the
/// leaderboard and the character's modules follow them without polling.
/// </summary>
public class CharacterData
{
    public ItemID frogID;
    public string frogName = "";
    public string frogDescription = "";
    /// <summary>Shared with the template, never copied.</summary>
    public SkillData? skillData;
    public UnlockType unlockType;
    /// <summary>Price when <see cref="unlockType"/> is <see cref="UnlockType.Gold"/>.</summary>
    public int requireGold;
    /// <summary>Star rating 1 … 5; the catalogue raises 0 to 1.</summary>
    public int star;
    public ItemID usingWeapon;
    /// <summary><see cref="ItemID.None"/> for no hat.</summary>
    public ItemID usingHat;
    /// <summary>Seconds of protection after the start.</summary>
    public ObservableValue<float> startProtect = new(3f);
    public ObservableValue<string> playerName = new("");
    /// <summary>Growth table; shared. Data files name it (see <see cref="CharactorPointUpData_SO.Load"/>) or write it inline.</summary>
    [JsonConverter(typeof(CharactorPointUpDataReference))]
    public CharactorPointUpData_SO? pointData;
    public ObservableValue<float> moveSpeed = new(5f);
    /// <summary>Factor on <see cref="moveSpeed"/> while dashing.</summary>
    public ObservableValue<float> fastMoveMulSpeed = new(1.8f);
    public ObservableValue<int> point = new(0);
    /// <summary>Gold picked up in this match.</summary>
    public int gold;
    /// <summary>Foods eaten in this life.</summary>
    public List<ItemID> eatFoods = new();
    /// <summary>Room for a match's worth of bites, so eating does not grow the list as it goes.</summary>
    public const int EatFoodsCapacity = 128;
    /// <summary>Body size, derived from <see cref="point"/> by <see cref="OnPointChanged"/>.</summary>
    public ObservableValue<float> scale = new(1f);

    private float mulScaleValue = 1f;
    private float mulScaleTimerValue = 1f;

    /// <summary>Size factor of permanent skills; writing it recomputes <see cref="scale"/>.</summary>
    [JsonIgnore]
    public float mulScale
    {
        get => mulScaleValue;
        set
        {
            mulScaleValue = value;
            OnPointChanged();
        }
    }

    /// <summary>Size factor of timed skills; writing it recomputes <see cref="scale"/>.</summary>
    [JsonIgnore]
    public float mulScaleTimer
    {
        get => mulScaleTimerValue;
        set
        {
            mulScaleTimerValue = value;
            OnPointChanged();
        }
    }

    public ObservableValue<float> maxStamina = new(100f);
    public ObservableValue<float> stamina = new(100f);
    /// <summary>Stamina added per auto-fill step (one second).</summary>
    public ObservableValue<float> staminaFillPerSecond = new(5f);
    /// <summary>Stamina change per dash step (0.1 s); negative drains.</summary>
    public ObservableValue<float> staminaFastMovePerSecond = new(-4f);
    public ObservableValue<int> killedFishCount = new(0);
    /// <summary>Frogs of the characters killed, in order; the weapon shows their heads.</summary>
    public List<ItemID> killedFishIDs = new();
    public ObservableValue<int> killedBossCount = new(0);
    /// <summary>Place on the leaderboard.</summary>
    public ObservableValue<int> rank = new(0);
    /// <summary>Medals earned by skills in this match.</summary>
    public ObservableValue<int> bonusMedal = new(0);

    /// <summary>
    /// A runtime copy of this template for a bot, the boss or a tank fish: configured fields cloned, every
    /// observable value a copy of its own (so one character's writes and listeners never reach another or the
    /// template), empty lists, no gold, size factors 1 and full stamina. The caller then sets the name, weapon and
    /// hat and calls <see cref="OnPointChanged"/>.
    /// </summary>
    public CharacterData CreateInstance()
    {
        var c = (CharacterData)MemberwiseClone();
        c.mulScaleValue = 1f;
        c.mulScaleTimerValue = 1f;
        c.frogID = frogID;
        c.skillData = skillData;
        c.startProtect = startProtect.CreateCopy();
        c.playerName = playerName.CreateCopy();
        c.moveSpeed = moveSpeed.CreateCopy();
        c.fastMoveMulSpeed = fastMoveMulSpeed.CreateCopy();
        c.point = point.CreateCopy();
        c.scale = scale.CreateCopy();
        c.maxStamina = maxStamina.CreateCopy();
        c.stamina = stamina.CreateCopy();
        c.staminaFillPerSecond = staminaFillPerSecond.CreateCopy();
        c.staminaFastMovePerSecond = staminaFastMovePerSecond.CreateCopy();
        c.killedFishCount = killedFishCount.CreateCopy();
        c.killedBossCount = killedBossCount.CreateCopy();
        c.rank = rank.CreateCopy();
        c.bonusMedal = bonusMedal.CreateCopy();
        c.gold = 0;
        c.eatFoods = new List<ItemID>(EatFoodsCapacity);
        c.killedFishIDs = new List<ItemID>();
        c.stamina.Value = c.maxStamina.Value;
        return c;
    }

    /// <summary>
    /// Refills this record (the player's shared one, or a reused bot's) from template <paramref name="o"/>,
    /// writing into the existing observable values so their listeners see the change. With
    /// <paramref name="isRevive"/> the live progress stays (points, size, kills, speeds, stamina ceiling, fill
    /// rate, medals, gold); protection, growth table, foods, dash cost, rank and the timed size factor come back
    /// from the template either way, and stamina is set to the template's ceiling.
    /// </summary>
    public void Copy(CharacterData o, bool isRevive)
    {
        if (o == null)
        {
            Log.Error($"CharacterData.Copy of {frogID} was given no template; the record is left as it was");
            return;
        }
        frogID = o.frogID;
        skillData = o.skillData;
        startProtect.Value = o.startProtect.Value;
        pointData = o.pointData;
        // Refilled in place: a reused bot comes back every few seconds in a crowded pond.
        if (!ReferenceEquals(eatFoods, o.eatFoods))
        {
            eatFoods.Clear();
            eatFoods.AddRange(o.eatFoods);
        }
        staminaFastMovePerSecond.Value = o.staminaFastMovePerSecond.Value;
        rank.Value = o.rank.Value;
        mulScaleTimerValue = o.mulScaleTimerValue;
        OnPointChanged();

        if (!isRevive)
        {
            point.Value = o.point.Value;
            scale.Value = o.scale.Value;
            mulScaleValue = o.mulScaleValue;
            OnPointChanged();
            killedFishCount.Value = o.killedFishCount.Value;
            killedFishIDs.Clear();
            killedBossCount.Value = o.killedBossCount.Value;
            moveSpeed.Value = o.moveSpeed.Value;
            fastMoveMulSpeed.Value = o.fastMoveMulSpeed.Value;
            maxStamina.Value = o.maxStamina.Value;
            staminaFillPerSecond.Value = o.staminaFillPerSecond.Value;
            bonusMedal.Value = o.bonusMedal.Value;
            gold = 0;
        }

        stamina.Value = o.maxStamina.Value;
    }

    /// <summary>Takes every listener off the observable fields and zeroes the gold.</summary>
    public void Reset()
    {
        startProtect.Reset();
        moveSpeed.Reset();
        fastMoveMulSpeed.Reset();
        maxStamina.Reset();
        stamina.Reset();
        staminaFillPerSecond.Reset();
        staminaFastMovePerSecond.Reset();
        rank.Reset();
        point.Reset();
        gold = 0;
        scale.Reset();
        killedBossCount.Reset();
        killedFishCount.Reset();
        bonusMedal.Reset();
    }

    /// <summary>
    /// Recomputes <see cref="scale"/>: growth row of <see cref="point"/> × <see cref="mulScale"/> ×
    /// <see cref="mulScaleTimer"/>, capped at the table's largest size. A total below the table's first threshold
    /// takes the first row's size; with no growth table the size is left alone (both logged).
    /// </summary>
    public void OnPointChanged()
    {
        var table = pointData;
        if (table == null || table.pointDatas.Count == 0)
        {
            Log.Error($"{frogID} has no growth table; its size stays {scale.Value}");
            return;
        }
        var row = table.Get(point.Value) ?? table.pointDatas[0];
        float size = mulScaleValue * mulScaleTimerValue * row.scale;
        // A table built in code and never validated has no cap yet; do not shrink everyone to 0.
        scale.Value = table.maxScale > 0f ? MathF.Min(size, table.maxScale) : size;
    }

    public override string ToString() => $"{frogID} '{frogName}'";
}
