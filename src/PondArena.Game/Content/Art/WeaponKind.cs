/*
 * Picks which case of the WeaponPainter.Paint switch draws a weapon's shape.
 */
namespace PondArena.Game.Content.Art;

internal enum WeaponKind { Stick, Spear, Club, Rapier, Sword, Hook, Spyglass, Wand, Halberd, Trident, Fork, Flail, Hammer, Stinger, Whip, Oar, Bomb, Sickle, MedalSword, Fang }
