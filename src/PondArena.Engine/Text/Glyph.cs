namespace PondArena.Engine.Text;

/// <summary>A rasterised glyph in the atlas: its picture and where it sits relative to the pen on the baseline (bake pixels).</summary>
internal struct Glyph
{
    public int Page;
    public Rect Source;
    public float OffsetX, OffsetY;
    public bool Empty;
}
