using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Foundation;

namespace PondArena.Game.Characters;

/// <summary>
/// The player's controls, read once per frame by <see cref="GetJoystickValue"/> while the player plays: the
/// "Movement" stick steers (raised on <see cref="OnInputPosChange"/>), the "Jump" button dashes (a press requests
/// <see cref="BaseCharacter.State.InputFastMove"/>, a release <see cref="BaseCharacter.State.InputFastMoveStop"/>).
/// Without the on-screen controls it reads <see cref="editorInput"/> and the Space key.
/// </summary>
public class CharacterInput : BaseCharacterModule
{
    /// <summary>Smaller squared changes of the stick are not reported.</summary>
    public const float ChangeEpsilon = 9.9999994e-11f;

    public bool useJoystick = true;
    public Vector3 inputPos;
    public Vector3 prevInputPos;
    public bool inputJump;
    public bool prevInputJump;
    /// <summary>The new steering input, whenever it changes.</summary>
    public readonly Event<Vector3> OnInputPosChange = new();
    /// <summary>The dash button went down.</summary>
    public readonly Event OnInputJumpChange = new();
    /// <summary>Steering used when <see cref="useJoystick"/> is false.</summary>
    public Vector3 editorInput;

    public override void Init()
    {
        base.Init();
        // A revived player must not inherit a press from before its death.
        prevInputJump = inputJump = false;
    }

    /// <summary>Reads the controls once; bound to the update of the player's play state.</summary>
    public void GetJoystickValue()
    {
        if (useJoystick)
        {
            var stick = VirtualJoystick.Get(VirtualJoystick.Movement);
            inputPos = new Vector3(stick.Horizontal, stick.Vertical, 0f);
        }
        else inputPos = editorInput;

        if (Vector3.DistanceSquared(inputPos, prevInputPos) >= ChangeEpsilon) OnInputPosChange.Invoke(inputPos);
        prevInputPos = inputPos;

        inputJump = useJoystick ? VirtualJoystick.Get(VirtualJoystick.Jump).Pressed : Input.GetKey(Key.Space);
        bool down = inputJump && !prevInputJump;
        bool up = !inputJump && prevInputJump;
        prevInputJump = inputJump;
        if (down)
        {
            OnInputJumpChange.Invoke();
            ChangeState(State.InputFastMove);
        }
        else if (up) ChangeState(State.InputFastMoveStop);
    }
}
