namespace PondArena.Engine.Tests.Tweening;

/// <summary>A component with a tint and a fill, standing in for sprites and bars.</summary>
internal sealed class FakeSprite : Component, IColorTarget, IFillTarget
{
    public Color Color { get; set; } = Color.White;
    public float FillAmount { get; set; }
}
