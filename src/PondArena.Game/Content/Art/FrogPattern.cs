/*
 * Lists skin markings for a frog; `None` is the default value.
 */
namespace PondArena.Game.Content.Art;

internal enum FrogPattern { None, Spots, Stripes, Bands, Freckles, Marbling, Shell, Zigzag, Camo }
