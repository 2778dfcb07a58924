namespace PondArena.Game.Match.Autopilot;

/// <summary>What the match autopilot is doing.</summary>
public enum AutopilotAction
{
    None,
    Eat,
    Attack,
    Flee,
    Wander,
}
