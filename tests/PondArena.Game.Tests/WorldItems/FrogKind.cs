namespace PondArena.Game.Tests.WorldItems;

/// <summary>Who a test frog is: the player, a bot or a fish in the tank.</summary>
public enum FrogKind { Player, Bot, TankFish }
