/*
 * Builds a complete test character in code: a LooksFrog root with its record, the optional
 * animation, skill and info modules as child objects, and a recorder that writes down state
 * changes. The constructor only assembles the parts; Setup must be called before the character is
 * used and may be called again for a new life. Tests then change states on root and read the
 * outcome from data, log, Count or Seen.
 */
using PondArena.Engine.Content;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Tests.Characters;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.Looks;

/// <summary>
/// A frog built in code with the look and skill modules bound the way the templates bind them, and a
/// recording module ("S") that logs every state the character is asked to enter.
/// </summary>
internal sealed class LooksRig
{
    /// <summary>
    /// Only these states are recorded. Count gives 0 and Seen gives an empty list for a state that
    /// is not listed, whether or not it was entered, so add a state here before testing for it.
    /// </summary>
    public static readonly State[] Watched =
    {
        State.Start, State.Move, State.Animation_Appear_Done, State.StaminaChange, State.PointUp,
        State.Shield_Start, State.Shield_End, State.E_Choang, State.E_Choang_End, State.Die,
    };

    public readonly List<string> log = new();
    public readonly GameObject go;
    public readonly LooksFrog root;
    public readonly CharacterData data;
    public readonly ObservableList live;
    public CharacterAnim? anim;
    public CharacterSkill? skill;
    public CharacterInfo? info;
    public RecordingModule recorder = null!;

    /// <summary>
    /// The record is made before the root, which needs it as its given data, and the modules come
    /// after the root because they hang under its object. Without sharedLive the rig has a live
    /// list of its own and cannot see other rigs through it.
    /// </summary>
    public LooksRig(bool isEnemy = false, ObservableList? sharedLive = null, SkillData? frogSkill = null, bool withAnim = false, bool withSkill = true, bool withInfo = false)
    {
        live = sharedLive ?? new ObservableList();
        data = NewData(frogSkill);
        go = new GameObject(isEnemy ? "bot" : "player");
        root = go.AddComponent<LooksFrog>(r =>
        {
            r.isEnemy = isEnemy;
            r.charactorList = live;
            r.given = data;
        });
        if (withAnim) anim = Attach<CharacterAnim>("anim", Bind);
        if (withSkill) skill = Attach<CharacterSkill>("skill", Bind);
        if (withInfo) info = Attach<CharacterInfo>("info", Bind);
        var rec = new GameObject("rec", go.Transform);
        recorder = rec.AddComponent<RecordingModule>(m => { m.label = "S"; m.log = log; });
        recorder.Enters(Watched);
    }

    /// <summary>
    /// The growth table runs from factor 1 at 0 points through 2 at 100 to 8 at 1000. The size test
    /// in SkillTests relies on that last 8 as its cap.
    /// </summary>
    public static CharacterData NewData(SkillData? skill = null) => new()
    {
        frogID = ItemID.Fish_1,
        skillData = skill,
        pointData = new CharactorPointUpData_SO(new CharactorPointData(0, 1f), new CharactorPointData(100, 2f), new CharactorPointData(1000, 8f)),
    };

    /// <summary>
    /// The defaults describe a skill that fires on the first matching event, has no duration and
    /// carries no item.
    /// </summary>
    public static SkillData Skill(SkillCondition condition, SkillModifyStat stat, SkillModifyType type, float amount, int require = 1, float duration = 0f, ItemID item = ItemID.None) =>
        new() { condition = condition, modifyStat = stat, modifyType = type, modifyAmount = amount, require = require, duration = duration, itemID = item };

    /// <summary>Sets the character up (again) with the given tank fish; the log is cleared.</summary>
    public LooksRig Setup(bool isTut = false, ItemID fishInBeCa = ItemID.None)
    {
        // The modules must be collected first, so that the ones attached in the constructor take
        // part in Setup.
        root.CollectModules();
        root.Setup(false, isTut, fishInBeCa, ItemID.None);
        // Cleared after root.Setup, so states entered while setting up are not seen and a test
        // starts from an empty record.
        log.Clear();
        recorder.seenAtStart.Clear();
        return this;
    }

    /// <summary>The transfer data of each time the watched state started.</summary>
    public List<T> Seen<T>(State state) where T : StateTransferData
    {
        // An entry must match in both state and data type. One with other data, or with none, is
        // skipped, so expecting a single entry also checks its type.
        var found = new List<T>();
        foreach (var (s, d) in recorder.seenAtStart)
            if (s == state && d is T t) found.Add(t);
        return found;
    }

    /// <summary>
    /// Compares the whole line, so counting E_Choang does not also count E_Choang_End.
    /// </summary>
    public int Count(State state) => log.Count(l => l == $"S+{state}");

    /// <summary>
    /// Eating is simulated by the state change that carries the item, without any collision.
    /// </summary>
    public void Collect(Item item) =>
        root.ChangeState(State.Collect_Done, State.None, null, new CollectTransferData(item));

    /// <summary>
    /// The module starts in state None and gets its bindings as it is added, before CollectModules
    /// can find it.
    /// </summary>
    private T Attach<T>(string name, Action<T> bind) where T : BaseCharacterModule, new()
    {
        var child = new GameObject(name, go.Transform);
        return child.AddComponent<T>(m => { m.initState = State.None; bind(m); });
    }

    private static StateInfo<State> On(State state, Action act)
    {
        var e = new Event();
        e.AddListener(act);
        return new StateInfo<State>(state, e);
    }

    /// <summary>
    /// Move and FastMove_Stop both lead to Swim, which is how fast swimming ends.
    /// </summary>
    private static void Bind(CharacterAnim a)
    {
        a.stateInfos.Add(On(State.Move, a.Swim));
        a.stateInfos.Add(On(State.FastMove, a.FastSwim));
        a.stateInfos.Add(On(State.FastMove_Stop, a.Swim));
        a.stateInfos.Add(On(State.Die, a.Die));
        a.stateInfos.Add(On(State.Win, a.Victory));
    }

    private static void Bind(CharacterSkill s)
    {
        s.stateInfos.Add(On(State.ComboKill, s.OnStateComboKill));
        s.stateInfos.Add(On(State.E_Choang, s.OnChoangBomb));
        // Collect_Done goes into the other list than the two states above; LooksRig.Collect
        // depends on this binding to reach the skill module.
        s.notSupportStateInfos.Add(On(State.Collect_Done, s.OnCollectDone));
    }

    private static void Bind(CharacterInfo i)
    {
        i.stateInfos.Add(On(State.Start, i.Show));
        i.stateInfos.Add(On(State.Die, i.Hide));
    }
}
