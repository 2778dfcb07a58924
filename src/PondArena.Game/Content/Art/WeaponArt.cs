using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Foundation;

namespace PondArena.Game.Content.Art;

/// <summary>
/// One rank's look of a weapon. The sprite's pivot is the grip, so placed at the hand it is held there and
/// points along +X; <see cref="Grip"/> is that pivot (normalised, (0,0) bottom-left) and <see cref="Length"/>
/// the reach from grip to tip in world units.
/// </summary>
public sealed record WeaponArt(ItemID Weapon, int Rank, Sprite Sprite, Vector2 Grip, float Length);
