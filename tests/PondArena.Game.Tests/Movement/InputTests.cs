/*
 * Checks how the input module turns the on-screen stick and button, or the keyboard, into state
 * requests and position events. Each test sets the simulated controls and then runs frames, since
 * the module reads them only as frames pass. Button requests are collected in frog.heard by the
 * recording module that Spawn adds under the label "E", and stick changes by listeners on the
 * input events.
 */
using System.Numerics;
using PondArena.Engine;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.Movement;

/// <summary>The player's controls, read while the player is in play.</summary>
public sealed class InputTests : IDisposable
{
    private readonly MovementWorld world = new();

    public void Dispose()
    {
        // Some tests end with the button still held, and the world's own Dispose does not release
        // it.
        MovementWorld.HoldJump(false);
        world.Dispose();
    }

    /// <summary>
    /// Four held frames give one request, so it is the change that counts and not the hold. The
    /// jump event fires on the two presses and not on the release, hence 2 beside three heard
    /// requests.
    /// </summary>
    [Fact]
    public void A_press_requests_InputFastMove_once_and_the_release_InputFastMoveStop()
    {
        var frog = world.Spawn(player: true);
        int jumps = 0;
        frog.m.input!.OnInputJumpChange.AddListener(() => jumps++);
        frog.root.ChangeState(State.Move);

        MovementWorld.HoldJump(true);
        world.Frames(4);
        Assert.Equal(new[] { "E?InputFastMove@None" }, frog.heard);
        MovementWorld.HoldJump(false);
        world.Frames(3);
        MovementWorld.HoldJump(true);
        world.Frames(1);

        Assert.Equal(new[] { "E?InputFastMove@None", "E?InputFastMoveStop@None", "E?InputFastMove@None" }, frog.heard);
        Assert.Equal(2, jumps);
    }

    /// <summary>
    /// Both controls are already held when play starts, and the first frame in play reports each of
    /// them once. After death the release and the new stick position both go unreported, so the two
    /// lists stay at one entry.
    /// </summary>
    [Fact]
    public void Nothing_is_read_before_play_or_after_death()
    {
        var frog = world.Spawn(player: true);
        var moves = new List<Vector3>();
        frog.m.input!.OnInputPosChange.AddListener(moves.Add);
        MovementWorld.HoldJump(true);
        MovementWorld.HoldStick(0f, 1f);
        world.Frames(3);
        Assert.Empty(frog.heard);
        Assert.Empty(moves);

        frog.root.ChangeState(State.Move);
        world.Frames(1);
        frog.root.ChangeState(State.Die);
        MovementWorld.HoldJump(false);
        MovementWorld.HoldStick(1f, 0f);
        world.Frames(3);
        Assert.Equal(new[] { "E?InputFastMove@None" }, frog.heard);
        Assert.Equal(new[] { new Vector3(0f, 1f, 0f) }, moves);
    }

    [Fact]
    public void The_stick_is_reported_only_when_it_changes()
    {
        var frog = world.Spawn(player: true);
        var moves = new List<Vector3>();
        frog.m.input!.OnInputPosChange.AddListener(moves.Add);
        frog.root.ChangeState(State.Move);

        MovementWorld.HoldStick(0.5f, 0f);
        world.Frames(3);
        // The expected list has no entry for this move. Letting go afterwards is reported as a
        // zero vector, yet the move direction stays at the last real one.
        MovementWorld.HoldStick(0.5f, 0.000001f); // below the change threshold
        world.Frames(2);
        MovementWorld.Stick.TouchHeld = false;
        world.Frames(2);

        Assert.Equal(new[] { new Vector3(0.5f, 0f, 0f), Vector3.Zero }, moves);
        Assert.Equal(1f, frog.m.move.moveDirection.X, 5); // released: still swimming right
    }

    /// <summary>
    /// The set input has length 2 and comes out as a unit direction, -1 on Y. The on-screen button
    /// stays held throughout, so the two requests heard can come only from Space going down and up.
    /// </summary>
    [Fact]
    public void Without_the_on_screen_controls_it_steers_by_the_set_input_and_dashes_with_Space()
    {
        var frog = world.Spawn(player: true);
        frog.m.input!.useJoystick = false;
        frog.m.input.editorInput = new Vector3(0f, -2f, 0f);
        frog.root.ChangeState(State.Move);
        MovementWorld.HoldJump(true); // the on-screen button is not read

        world.Frames(2);
        Assert.Empty(frog.heard);
        world.host.Platform.State.Keys[(int)Key.Space] = true;
        world.Frames(2);
        world.host.Platform.State.Keys[(int)Key.Space] = false;
        world.Frames(1);

        Assert.Equal(-1f, frog.m.move.moveDirection.Y, 5);
        Assert.Equal(new[] { "E?InputFastMove@None", "E?InputFastMoveStop@None" }, frog.heard);
    }
}
