namespace PondArena.Engine;

/// <summary>Something drawn partly filled, 0..1 (filled images, progress bars).</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}
