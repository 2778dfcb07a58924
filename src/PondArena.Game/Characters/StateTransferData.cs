namespace PondArena.Game.Characters;

/// <summary>Data that travels with a state change and is kept in <see cref="BaseCharacter.transferDataDic"/> while the state is in play.</summary>
public class StateTransferData
{
}
