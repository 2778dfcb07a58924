using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Foundation;

namespace PondArena.Game.Content.Art;

/// <summary>A hat's picture; its pivot (<see cref="Anchor"/>, normalised) is the middle of the brim that goes on the crown point.</summary>
public sealed record HatArt(ItemID Hat, Sprite Sprite, Vector2 Anchor);
