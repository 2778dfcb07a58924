namespace PondArena.Game.Content.Art;

/// <summary>Decorations on top of a frog's head; all of them give way to a hat.</summary>
internal enum FrogAccent { None, Flower, Sprout, Crown, Headband, Fuse, Horns, Spikes, Feather, Leaf, Antennae }
