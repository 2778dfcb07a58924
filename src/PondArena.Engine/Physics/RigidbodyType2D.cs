namespace PondArena.Engine.Physics;

/// <summary>How a body takes part in the simulation.</summary>
public enum RigidbodyType2D
{
    /// <summary>Never moves by itself; only code or MovePosition moves it.</summary>
    Static,
    /// <summary>Moves by its velocity; is never pushed by contacts.</summary>
    Kinematic,
    /// <summary>Moves by its velocity and is pushed out of solid colliders.</summary>
    Dynamic,
}
