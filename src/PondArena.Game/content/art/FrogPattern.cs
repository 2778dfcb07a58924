/*
 * Lists frog patterns; a field left unset holds None, zero.
 */
namespace PondArena.Game;

internal enum FrogPattern { None, Spots, Stripes, Bands, Freckles, Marbling, Shell, Zigzag, Camo }
