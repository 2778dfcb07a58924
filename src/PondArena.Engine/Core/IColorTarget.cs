namespace PondArena.Engine;

/// <summary>Something with a tint that tweens can fade or recolour (sprites, images, texts).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
