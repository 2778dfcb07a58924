namespace PondArena.Game.Characters;

/// <summary>
/// What keeps a character from being killed. Each source holds and ends on its own; the character is
/// protected while any of them holds.
/// </summary>
[Flags]
public enum ProtectionSource
{
    None = 0,
    /// <summary>The short protection after the start (or a revival).</summary>
    Start = 1,
    /// <summary>A shield from a skill or a special food, between <see cref="BaseCharacter.State.Shield_Start"/> and <see cref="BaseCharacter.State.Shield_End"/>.</summary>
    Shield = 2,
}
