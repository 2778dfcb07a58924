/*
 * Checks the static events of GameEvent as a group: that the registry matches the declared fields,
 * that ClearDelegates empties them, and that a failing handler is logged under its event's name.
 * The fields are found by reflection and compared with GameEvent.Events, while Subscribe builds a
 * fitting handler for whatever arguments an event takes. Because the events are static and shared,
 * subscriptions outlive a single method unless they are cleared.
 */
using PondArena.Game.Foundation;
using System.Linq.Expressions;
using System.Reflection;

namespace PondArena.Game.Tests.Foundation;

public sealed class GameEventTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    // Found independently of the hub's own registry, so an event it failed to list shows up here.
    private static readonly FieldInfo[] eventFields = typeof(GameEvent)
        .GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)
        .Where(f => typeof(IEvent).IsAssignableFrom(f.FieldType))
        .OrderBy(f => f.MetadataToken)
        .ToArray();

    [Fact]
    public void ClearDelegates_empties_every_static_event_of_the_hub()
    {
        foreach (var f in eventFields) Subscribe((IEvent)f.GetValue(null)!);
        // Without this check, the zero counts after clearing would also pass if Subscribe had
        // added nothing.
        Assert.All(eventFields, f => Assert.Equal(2, ((IEvent)f.GetValue(null)!).ListenerCount));

        GameEvent.ClearDelegates();

        Assert.All(eventFields, f => Assert.Equal(0, ((IEvent)f.GetValue(null)!).ListenerCount));
    }

    [Fact]
    public void The_registry_holds_every_event_field_in_declaration_order()
    {
        Assert.Equal(eventFields.Select(f => f.GetValue(null)), GameEvent.Events);
        // Names and order are spelled out, so adding, renaming or moving an event field requires
        // the same change here.
        Assert.Equal(
            new[]
            {
                "OnItemChanged", "ChangeUsingFrog", "ChangeUiFrog", "ChangeUsingWeapon", "ChangeUiWeapon", "ChangeUsingHat",
                "ChangeUiHat", "ChangeUsingBeca", "OnFishEat", "UnlockDecor", "OnJoystickPosChanged", "OnGameManagerMessage",
                "OnAllCharactorMessage", "OnAllEnemyMessage", "OnClickTutUI", "OnPopupShowDone", "OnPopupCloseDone",
            },
            eventFields.Select(f => f.Name));
    }

    [Fact]
    public void An_object_surviving_the_scene_change_hears_again_only_after_it_subscribes_again()
    {
        var heard = new List<CharactorMessageID>();
        Action<CharactorMessageID> survivor = heard.Add;
        GameEvent.OnAllCharactorMessage.AddListener(survivor);

        GameEvent.ClearDelegates(); // scene teardown
        GameEvent.OnAllCharactorMessage.Invoke(CharactorMessageID.StartGame);
        Assert.Empty(heard);

        // The handler is already gone after the clearing, so this removal finds nothing; the pair
        // still leaves exactly one subscription.
        GameEvent.OnAllCharactorMessage.RemoveListener(survivor);
        GameEvent.OnAllCharactorMessage.AddListener(survivor); // its next set-up
        GameEvent.OnAllCharactorMessage.Invoke(CharactorMessageID.EndGame);
        Assert.Equal(new[] { CharactorMessageID.EndGame }, heard);
    }

    [Fact]
    public void Log_lines_name_the_failing_event()
    {
        GameEvent.OnItemChanged.AddListener((_, _) => throw new InvalidOperationException("boom"));

        // Invoke must return normally although the handler throws; the exception ends up in the
        // log.
        GameEvent.OnItemChanged.Invoke(ItemID.Gold, 5);

        Assert.True(PondArena.Engine.Log.Contains("GameEvent.OnItemChanged"));
    }

    // Adds two do-nothing handlers of whatever delegate type the event takes.
    private static void Subscribe(IEvent e)
    {
        var add = e.GetType().GetMethod("AddListener")!;
        // The delegate type is read from AddListener's parameter. Its Invoke method then gives the
        // argument types, from which a lambda with an empty body is compiled.
        var handlerType = add.GetParameters()[0].ParameterType;
        var parameters = handlerType.GetMethod("Invoke")!.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        var handler = Expression.Lambda(handlerType, Expression.Empty(), parameters).Compile();
        add.Invoke(e, new object[] { handler });
        // The same handler again, which counts separately and gives the 2 expected by the caller.
        add.Invoke(e, new object[] { handler });
    }
}
