namespace PondArena.Engine.Tweening;

/// <summary>What a looping tween does when a loop ends.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play again.</summary>
    Restart,
    /// <summary>Play backwards to the start value, then forwards again.</summary>
    Yoyo,
    /// <summary>Carry on from the end value, adding the same change again each loop.</summary>
    Incremental,
}
