namespace PondArena.Engine.Painting;

/// <summary>The pages and sprites an <see cref="AtlasBuilder"/> produced; sprites keep the order they were added in.</summary>
public sealed class Atlas
{
    private readonly Dictionary<string, Sprite> byName;

    internal Atlas(List<Texture2D> pages, Sprite[] sprites)
    {
        Pages = pages;
        Sprites = sprites;
        byName = new Dictionary<string, Sprite>(sprites.Length, StringComparer.Ordinal);
        foreach (var s in sprites) byName[s.Name] = s;
    }

    public IReadOnlyList<Texture2D> Pages { get; }
    public IReadOnlyList<Sprite> Sprites { get; }

    /// <summary>The sprite returned for the <paramref name="index"/> that <see cref="AtlasBuilder.Add"/> gave.</summary>
    public Sprite this[int index] => Sprites[index];

    /// <summary>The sprite with that name (the last one added under it).</summary>
    public Sprite this[string name] =>
        byName.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"No picture named '{name}' in the atlas");

    public bool TryGet(string name, out Sprite sprite)
    {
        if (byName.TryGetValue(name, out var s)) { sprite = s; return true; }
        sprite = null!;
        return false;
    }
}
