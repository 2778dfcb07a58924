/*
 * Lists frog eye styles; a field left unset holds Round, zero.
 */
namespace PondArena.Game;

internal enum FrogEyes { Round, Big, Sleepy, Angry, Narrow, Sparkle, Goggles, Glowing, Monocle }
