namespace PondArena.Engine.Text;

/// <summary>One laid-out glyph: where it sits in the text box (text units, y down) and its atlas picture.</summary>
internal struct GlyphQuad
{
    public Texture2D Texture;
    public Rect Source;
    public Rect Dest;
}
