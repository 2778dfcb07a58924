namespace PondArena.Engine;

/// <summary>Gamepad buttons by position (A is the bottom face button).</summary>
public enum GamepadButton
{
    A, B, X, Y, LeftBumper, RightBumper, LeftTrigger, RightTrigger, Back, Start, DPadUp, DPadDown, DPadLeft, DPadRight,
    Count,
}
