/*
 * Selects how FrogPainter.Eye draws an eye; Big also enlarges it.
 */
namespace PondArena.Game.Content.Art;

internal enum FrogEyes { Round, Big, Sleepy, Angry, Narrow, Sparkle, Goggles, Glowing, Monocle }
