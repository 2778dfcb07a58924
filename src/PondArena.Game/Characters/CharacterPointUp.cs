using System.Globalization;
using PondArena.Engine;
using PondArena.Game.Foundation;

namespace PondArena.Game.Characters;

/// <summary>
/// Points and growth: eating and kills add to <c>data.point</c>, every change of the points recomputes the size,
/// and the player's kills in quick succession make combos with bonus points.
/// </summary>
public class CharacterPointUp : BaseCharacterModule
{
    /// <summary>Seconds after a kill in which the next kill continues the combo.</summary>
    public const float MaxComboKillTime = 2.0f;

    /// <summary>Time left in the combo window; negative when none is open.</summary>
    public float comboKillTime = -1f;
    /// <summary>0 … 4.</summary>
    public int comboLevel;
    public bool isCombo;

    private CharacterData? listened;
    private Action? pointChanged;

    /// <summary>Hears <see cref="BaseCharacter.State.PointUp"/> and <see cref="BaseCharacter.State.Collect_Done"/> without leaving its own state.</summary>
    public void UseDefaultStates()
    {
        initState = State.None;
        stateInfos.Clear();
        notSupportStateInfos.Clear();
        var pointUp = new Event();
        pointUp.AddListener(PointUp_Start);
        notSupportStateInfos.Add(new StateInfo<State>(State.PointUp, pointUp));
        var collectDone = new Event();
        collectDone.AddListener(OnCollectDone);
        notSupportStateInfos.Add(new StateInfo<State>(State.Collect_Done, collectDone));
    }

    public override void Init()
    {
        base.Init();
        comboKillTime = -1f;
        comboLevel = 0;
        isCombo = false;
        pointChanged ??= OnPointChanged;
        listened?.point.RemoveListener(pointChanged);
        listened = data;
        if (data == null)
        {
            Log.Warning($"{Name}: no character data; points will not make it grow");
            return;
        }
        data.point.RemoveListener(pointChanged);
        data.point.AddListener(pointChanged);
    }

    /// <summary>Listener of <c>data.point</c>: the size follows the points.</summary>
    public void OnPointChanged() => data?.OnPointChanged();

    /// <summary>Start of <see cref="BaseCharacter.State.Collect_Done"/>: the item's points.</summary>
    public void OnCollectDone()
    {
        if (transferDataDic.GetValueOrDefault(State.Collect_Done) is not CollectTransferData { targetItem: { } item }) return;
        AddPoint(item.point);
    }

    /// <summary>Start of <see cref="BaseCharacter.State.PointUp"/>: points of a kill or a skill; the player's kills count towards combos.</summary>
    public void PointUp_Start()
    {
        if (transferDataDic.GetValueOrDefault(State.PointUp) is not PointUpTransferData up)
        {
            Log.Warning($"{Name}: points requested without their data; nothing added");
            return;
        }
        int gain = up.point;
        if (IsPlayer && up.reason == PointUpTransferData.Reason.Kill_Frog)
        {
            if (isCombo)
            {
                comboLevel = comboLevel + 1 >= 5 ? 0 : comboLevel + 1;
                if (comboLevel > 0)
                {
                    ChangeState(State.ComboKill, State.None, null, new ComboKillTransferData(comboLevel));
                    gain += 20 * comboLevel - 10;
                }
            }
            comboKillTime = MaxComboKillTime;
            // Every kill shows its banner: "Kill" for the first, "Double Kill" and on within the window.
            CollectFeedback.Combo(comboLevel);
        }
        AddPoint(gain);
    }

    /// <summary>Runs the current state's update, then counts the player's combo window down.</summary>
    public override void OnUpdate()
    {
        base.OnUpdate();
        if (!IsInit || !IsPlayer || comboKillTime < 0f) return;
        comboKillTime -= Time.DeltaTime;
        if (comboKillTime >= 0f)
        {
            isCombo = true;
        }
        else
        {
            comboLevel = 0;
            isCombo = false;
        }
    }

    protected override void OnDestroy()
    {
        if (pointChanged != null) listened?.point.RemoveListener(pointChanged);
        listened = null;
        base.OnDestroy();
    }

    private bool IsPlayer => root != null && !root.isEnemy && root.fishInBeCa == ItemID.None;

    private void AddPoint(int gain)
    {
        var d = data;
        if (d == null) return;
        d.point.Value += gain;
        if (IsPlayer && gain != 0) CollectFeedback.ShowPoint(rootTf ?? Transform, CollectFeedback.GainText(gain), ItemID.None);
    }
}
