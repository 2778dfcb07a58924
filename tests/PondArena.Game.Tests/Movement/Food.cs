using PondArena.Game.Items;

namespace PondArena.Game.Tests.Movement;

/// <summary>Something to eat, worth its points.</summary>
internal sealed class Food : Item { }
