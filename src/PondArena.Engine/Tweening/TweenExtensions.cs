using System.Numerics;

namespace PondArena.Engine.Tweening;

/// <summary>
/// Shortcut tweens. Each one's target is the object it was made on (so <see cref="TweenManager.Kill"/> with that
/// object stops it) and it is killed silently once that object is destroyed. They need no delegates, so making
/// one allocates nothing once the pool is warm.
/// </summary>
public static class TweenExtensions
{
    // ---------------------------------------------------------------- transform

    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 to, float duration) =>
        OnTransform(transform, TweenProperty.Position, new Vector4(to, 0), duration);

    public static Tween TweenMoveLocal(this Transform transform, Vector3 to, float duration) =>
        OnTransform(transform, TweenProperty.LocalPosition, new Vector4(to, 0), duration);

    /// <summary>Moves along world X only; the other axes stay free for other tweens.</summary>
    public static Tween TweenMoveX(this Transform transform, float to, float duration) =>
        OnTransform(transform, TweenProperty.PositionX, new Vector4(to, 0, 0, 0), duration);

    public static Tween TweenMoveY(this Transform transform, float to, float duration) =>
        OnTransform(transform, TweenProperty.PositionY, new Vector4(to, 0, 0, 0), duration);

    public static Tween TweenMoveLocalX(this Transform transform, float to, float duration) =>
        OnTransform(transform, TweenProperty.LocalPositionX, new Vector4(to, 0, 0, 0), duration);

    public static Tween TweenMoveLocalY(this Transform transform, float to, float duration) =>
        OnTransform(transform, TweenProperty.LocalPositionY, new Vector4(to, 0, 0, 0), duration);

    /// <summary>Scales (local scale).</summary>
    public static Tween TweenScale(this Transform transform, Vector2 to, float duration) =>
        OnTransform(transform, TweenProperty.LocalScale, new Vector4(to.X, to.Y, 0, 0), duration);

    public static Tween TweenScale(this Transform transform, float to, float duration) =>
        OnTransform(transform, TweenProperty.LocalScale, new Vector4(to, to, 0, 0), duration);

    /// <summary>Turns to a world rotation in degrees (counter-clockwise), the long way round if that is what the numbers say.</summary>
    public static Tween TweenRotate(this Transform transform, float degrees, float duration) =>
        OnTransform(transform, TweenProperty.Rotation, new Vector4(degrees, 0, 0, 0), duration);

    public static Tween TweenRotateLocal(this Transform transform, float degrees, float duration) =>
        OnTransform(transform, TweenProperty.LocalRotation, new Vector4(degrees, 0, 0, 0), duration);

    /// <summary>
    /// Kicks the local scale by <paramref name="punch"/> and lets it swing back to rest: it crosses its rest value
    /// <paramref name="vibrato"/> times over the duration while dying away; <paramref name="elasticity"/> (0..1)
    /// scales the swings past rest. Ends exactly on the starting scale. Plays linearly unless given an ease.
    /// </summary>
    public static Tween TweenPunchScale(this Transform transform, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, TweenProperty.PunchScale, new Vector4(punch.X, punch.Y, 0, 0), duration, vibrato, elasticity);

    /// <summary>As <see cref="TweenPunchScale"/>, on the local position.</summary>
    public static Tween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, TweenProperty.PunchPosition, new Vector4(punch, 0), duration, vibrato, elasticity);

    /// <summary>As <see cref="TweenPunchScale"/>, on the local rotation in degrees.</summary>
    public static Tween TweenPunchRotation(this Transform transform, float punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, TweenProperty.PunchRotation, new Vector4(punch, 0, 0, 0), duration, vibrato, elasticity);

    /// <summary>
    /// Shakes the local position in x and y by up to <paramref name="strength"/>, changing direction
    /// <paramref name="vibrato"/> times over the duration and calming down to end exactly where it started.
    /// </summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10) =>
        Punch(transform, TweenProperty.ShakePosition, new Vector4(strength, strength, 0, 0), duration, vibrato, 1f);

    /// <summary>As above with a separate strength per axis (zero on an axis keeps it still).</summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, Vector2 strength, int vibrato = 10) =>
        Punch(transform, TweenProperty.ShakePosition, new Vector4(strength.X, strength.Y, 0, 0), duration, vibrato, 1f);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees.</summary>
    public static Tween TweenShakeRotation(this Transform transform, float duration, float strength = 15f, int vibrato = 10) =>
        Punch(transform, TweenProperty.ShakeRotation, new Vector4(strength, 0, 0, 0), duration, vibrato, 1f);

    // ---------------------------------------------------------------- colour, alpha, fill

    /// <summary>Fades the colour's alpha, leaving red, green and blue free.</summary>
    public static Tween TweenFade(this IColorTarget target, float alpha, float duration)
    {
        if (target == null) return Tween.Refuse("TweenFade: the target is null");
        var c = Tween.Make(TweenProperty.ColorAlpha, duration, target);
        c.ColorTarget = target;
        c.EndInput = new Vector4(alpha, 0, 0, 0);
        return new Tween(c);
    }

    public static Tween TweenColor(this IColorTarget target, Color to, float duration)
    {
        if (target == null) return Tween.Refuse("TweenColor: the target is null");
        var c = Tween.Make(TweenProperty.Color, duration, target);
        c.ColorTarget = target;
        c.EndInput = new Vector4(to.R, to.G, to.B, to.A);
        return new Tween(c);
    }

    /// <summary>Fades an opacity group.</summary>
    public static Tween TweenFade(this IAlphaTarget target, float alpha, float duration)
    {
        if (target == null) return Tween.Refuse("TweenFade: the target is null");
        var c = Tween.Make(TweenProperty.Alpha, duration, target);
        c.AlphaTarget = target;
        c.EndInput = new Vector4(alpha, 0, 0, 0);
        return new Tween(c);
    }

    /// <summary>Fills a bar or filled image to <paramref name="to"/> (0..1).</summary>
    public static Tween TweenFill(this IFillTarget target, float to, float duration)
    {
        if (target == null) return Tween.Refuse("TweenFill: the target is null");
        var c = Tween.Make(TweenProperty.Fill, duration, target);
        c.FillTarget = target;
        c.EndInput = new Vector4(to, 0, 0, 0);
        return new Tween(c);
    }

    // ---------------------------------------------------------------- helpers

    private static Tween OnTransform(Transform transform, TweenProperty property, Vector4 end, float duration)
    {
        if (transform == null) return Tween.Refuse($"{property} tween: the transform is null");
        var c = Tween.Make(property, duration, transform);
        c.Transform = transform;
        c.EndInput = end;
        return new Tween(c);
    }

    private static Tween Punch(Transform transform, TweenProperty property, Vector4 amount, float duration, int vibrato, float elasticity)
    {
        if (transform == null) return Tween.Refuse($"{property} tween: the transform is null");
        if (vibrato < 1) { Log.Warning($"{property} tween: vibrato {vibrato} is below 1; using 1"); vibrato = 1; }
        var c = Tween.Make(property, duration, transform);
        c.Transform = transform;
        c.EndInput = amount;
        c.Vibrato = vibrato;
        c.Elasticity = float.IsNaN(elasticity) ? 1f : Math.Clamp(elasticity, 0f, 1f);
        c.Ease = Ease.Linear;
        return new Tween(c);
    }
}
