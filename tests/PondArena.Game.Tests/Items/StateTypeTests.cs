/*
 * Pins StateType.enemyStates twice, by name in order and by number from 1500 to 1510, so that
 * reordering the list and renumbering the enum both fail.
 */
using PondArena.Game.Characters;

namespace PondArena.Game.Tests.Items;

public sealed class StateTypeTests
{
    [Fact]
    public void Enemy_states_are_the_bot_tasks_from_eating_to_eating_fast()
    {
        Assert.Equal(
            new[]
            {
                BaseCharacter.State.E_Eat, BaseCharacter.State.E_CollectWeapon, BaseCharacter.State.E_RandomMove, BaseCharacter.State.E_RandomRun,
                BaseCharacter.State.E_TryMoveKill, BaseCharacter.State.E_TryRunKill, BaseCharacter.State.E_TryMoveAway, BaseCharacter.State.E_TryRunAway,
                BaseCharacter.State.E_MoveSpinAround, BaseCharacter.State.E_RunSpinAround, BaseCharacter.State.E_EatFast,
            },
            StateType.enemyStates);
        Assert.Equal(Enumerable.Range(1500, 11), StateType.enemyStates.Select(s => (int)s));
        // The exact list above already rules these three out; naming them makes the limit of the
        // run explicit for anyone who extends it.
        Assert.DoesNotContain(BaseCharacter.State.E_TaskEnd, StateType.enemyStates);
        Assert.DoesNotContain(BaseCharacter.State.E_Choang, StateType.enemyStates);
        Assert.DoesNotContain(BaseCharacter.State.E_EatInBeCa, StateType.enemyStates);
    }
}
