namespace PondArena.Engine.Animation;

/// <summary>From <see cref="Time"/> seconds on, the clip shows <see cref="Sprite"/>.</summary>
public readonly record struct SpriteFrame(float Time, Sprite Sprite);
