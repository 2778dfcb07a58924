namespace PondArena.Engine.Animation;

public enum Interpolation
{
    /// <summary>Straight line between keys.</summary>
    Linear,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
