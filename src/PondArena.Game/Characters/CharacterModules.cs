using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Foundation;

namespace PondArena.Game.Characters;

/// <summary>
/// Builds the module sets the character templates share, with their states bound the way the play flow needs
/// them. The player steers with <see cref="CharacterInput"/> and starts moving and dashing at
/// <see cref="BaseCharacter.State.Move"/>; a bot or a tank fish steers with <see cref="CharacterNavMeshAgent"/>
/// and starts at <see cref="BaseCharacter.State.Start"/> (bots never enter Move). Death and the end of the match
/// switch everything off.
/// </summary>
public static class CharacterModules
{
    /// <summary>
    /// Adds the steering (input or navigation), move, fast-move and stamina modules to the root's object, in that
    /// order, and binds their states. <paramref name="isPlayer"/> picks the steering and the state that starts
    /// play; <paramref name="body"/> is the visible body flipped upright (the appearance module's node). Add the
    /// other modules afterwards; the root gathers them all on its first <see cref="MainCharactor.Setup"/> (or
    /// call <see cref="MainCharactor.CollectModules"/> once the template is complete).
    /// </summary>
    public static MovementModules WireMovement(MainCharactor root, bool isPlayer, Transform? body = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        var go = root.GameObject;
        var modules = new MovementModules();
        var playState = isPlayer ? BaseCharacter.State.Move : BaseCharacter.State.Start;

        // Steering first, so a frame's input reaches the movement before it swims.
        CharacterInput? input = null;
        CharacterNavMeshAgent? nav = null;
        if (isPlayer)
        {
            input = go.AddComponent<CharacterInput>(m =>
            {
                m.initState = BaseCharacter.State.None;
                m.stateInfos.Add(new StateInfo<BaseCharacter.State>(BaseCharacter.State.Move, onUpdate: Bind(m.GetJoystickValue)));
            });
            modules.input = input;
        }
        else
        {
            nav = go.AddComponent<CharacterNavMeshAgent>(m =>
            {
                m.initState = BaseCharacter.State.None;
                m.stateInfos.Add(new StateInfo<BaseCharacter.State>(BaseCharacter.State.EnemySetDestination, Bind(m.NavMeshAgent_Start)));
            });
            modules.nav = nav;
        }
        var move = go.AddComponent<CharacterMove>(m =>
        {
            m.initState = BaseCharacter.State.None;
            m.animTf = body;
        });
        Action<Vector3> steer = v => move.inputPos = v;
        input?.OnInputPosChange.AddListener(steer);
        nav?.OnInputPosChange.AddListener(steer);
        AddSwitch(move, playState, () => move.canMove = true, () => move.canMove = false);
        modules.move = move;

        var fast = go.AddComponent<CharacterFastMove>(m =>
        {
            m.stateInfos.Add(new StateInfo<BaseCharacter.State>(BaseCharacter.State.FastMove,
                Bind(m.FastMove_Start), Bind(m.StaminaFastMove_Update), Bind(m.FastMove_Stop)));
            m.stateInfos.Add(new StateInfo<BaseCharacter.State>(BaseCharacter.State.FastMove_Stop));
            m.notSupportStateInfos.Add(new StateInfo<BaseCharacter.State>(BaseCharacter.State.InputFastMove, Bind(m.InputJump_Start)));
            m.notSupportStateInfos.Add(new StateInfo<BaseCharacter.State>(BaseCharacter.State.InputFastMoveStop, Bind(m.InputJump_Stop)));
        });
        AddSwitch(fast, playState, () => fast.CanFastMove = true, () => fast.CanFastMove = false);
        modules.fastMove = fast;

        var stamina = go.AddComponent<CharacterStamina>(m =>
        {
            m.stateInfos.Add(new StateInfo<BaseCharacter.State>(BaseCharacter.State.StaminaAutoFill, onUpdate: Bind(m.StaminaAutoFill_Update)));
            m.notSupportStateInfos.Add(new StateInfo<BaseCharacter.State>(BaseCharacter.State.StaminaChange, Bind(m.StaminaChange_Start)));
            m.notSupportStateInfos.Add(new StateInfo<BaseCharacter.State>(BaseCharacter.State.Collect_Done, Bind(m.OnCollectDone)));
        });
        AddSwitch(stamina, playState, () => stamina.enableAutoFill = true, () => stamina.enableAutoFill = false);
        modules.stamina = stamina;
        return modules;
    }

    /// <summary>Switched on when play starts (heard, the module keeps its state) and off in every terminal state.</summary>
    private static void AddSwitch(BaseCharacterModule module, BaseCharacter.State playState, Action on, Action off)
    {
        module.notSupportStateInfos.Add(new StateInfo<BaseCharacter.State>(playState, Bind(on)));
        var end = Bind(off);
        module.stateInfos.Add(new StateInfo<BaseCharacter.State>(BaseCharacter.State.Die, end));
        module.stateInfos.Add(new StateInfo<BaseCharacter.State>(BaseCharacter.State.Win, end));
        module.stateInfos.Add(new StateInfo<BaseCharacter.State>(BaseCharacter.State.Lose, end));
    }

    private static Event Bind(Action action)
    {
        var e = new Event();
        e.AddListener(action);
        return e;
    }
}
