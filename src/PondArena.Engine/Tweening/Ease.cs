namespace PondArena.Engine.Tweening;

/// <summary>How a tween's progress is shaped over its duration. Tweens default to <see cref="OutQuad"/>.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
    /// <summary>Blinks: reaches 1 at 0.2, back to 0 at 0.4, 1 at 0.6, 0 at 0.8 and settles on 1 (fade a warning in).</summary>
    Flash,
}
