namespace PondArena.Engine.UI;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine slices: corners kept, edges and centre stretched (from the sprite's border).</summary>
    Sliced,
    /// <summary>Only a part drawn, by <see cref="Image.FillAmount"/>.</summary>
    Filled,
}
