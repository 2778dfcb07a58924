using System.Numerics;
using Xunit;

namespace PondArena.Engine.Tests.UI;

/// <summary>An overlay that took the keys hides them from the rest of the frame, and only that frame.</summary>
public class SwallowKeysTests
{
    /// <summary>Swallows from the first component's Update, as an overlay made before the scene does.</summary>
    private sealed class Taker : Component
    {
        public bool Take;
        protected internal override void Update() { if (Take) Input.SwallowKeys(); }
    }

    private sealed class Reader : Component
    {
        public bool Escape, Dash;
        public Vector2 Move;
        protected internal override void Update()
        {
            Escape = Input.BackKeyDown;
            Move = Input.MoveAxis;
            Dash = VirtualJoystick.Get(VirtualJoystick.Jump).PressedDown;
        }
    }

    [Fact]
    public void Swallowed_keys_read_as_released_for_the_rest_of_the_frame_and_a_held_key_is_no_new_press_after()
    {
        using var platform = new HeadlessPlatform();
        using var host = new GameHost(platform);
        var taker = new GameObject("overlay").AddComponent<Taker>();
        var reader = new GameObject("game").AddComponent<Reader>();
        _ = VirtualJoystick.Get(VirtualJoystick.Jump);
        host.RunFrame();

        taker.Take = true;
        platform.State.Keys[(int)Key.Escape] = true;
        platform.State.Keys[(int)Key.Left] = true;
        platform.State.GamepadButtons[(int)GamepadButton.A] = true;
        host.RunFrame();
        Assert.False(reader.Escape);
        Assert.Equal(Vector2.Zero, reader.Move);
        Assert.False(reader.Dash);
        Assert.True(Input.KeysSwallowed);

        // The overlay lets go with the keys still held: they count as held, not as fresh presses.
        taker.Take = false;
        host.RunFrame();
        Assert.False(Input.KeysSwallowed);
        Assert.False(reader.Escape);
        Assert.False(reader.Dash);
        Assert.Equal(-1f, reader.Move.X);
    }
}
