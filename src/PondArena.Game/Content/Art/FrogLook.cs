/*
 * Holds the description of each frog as an immutable record, along with the table of all of them.
 * Colours are stored as plain hex numbers and turned into SKColor by the properties each time they
 * are read; Width, Height and Head are multipliers where 1 leaves the painters' base size.
 * FrogPainter and FrogFacePainter read these values and also seed their random marks from Body and
 * the length of Name. Renaming Lily to Lilian, or changing Body slightly, therefore moves a frog's
 * spots.
 */
using SkiaSharp;

namespace PondArena.Game.Content.Art;

/// <summary>What makes one frog recognisable: colours, pattern, eyes, proportions and its head decoration.</summary>
internal sealed record FrogLook(
    string Name, uint Body, uint Belly, uint Marks, FrogPattern Pattern, FrogEyes Eyes, uint Iris,
    float Width = 1f, float Height = 1f, float Head = 1f, bool Cheeks = false, bool WideMouth = false,
    FrogAccent Accent = FrogAccent.None, uint AccentColor = 0xFFFFFF, bool Glossy = false)
{
    /// <summary>
    /// Drives more than the skin: the painters lighten and darken it for shading and pass it to Ink
    /// for outlines.
    /// </summary>
    public SKColor BodyColor => ArtKit.Hex(Body);
    public SKColor BellyColor => ArtKit.Hex(Belly);
    /// <summary>
    /// The painters set their own alpha for some patterns: side-view marbling uses 150, the front
    /// face 140, and side-view freckles 200.
    /// </summary>
    public SKColor MarkColor => ArtKit.Hex(Marks);
    /// <summary>
    /// Shows only for Big, Sparkle and Glowing eyes; with Round, as on Lily, FrogPainter.Eye fills
    /// the eyeball with just white, pupil and highlight, so changing Iris has no visible effect.
    /// </summary>
    public SKColor IrisColor => ArtKit.Hex(Iris);
    /// <summary>
    /// Crown and Fuse are painted in fixed colours, so this value does not reach them; an omitted
    /// AccentColor gives white.
    /// </summary>
    public SKColor AccentSk => ArtKit.Hex(AccentColor);
    /// <summary>
    /// False for the default None and for Tycoon, who passes it explicitly. The portrait tests this
    /// before its crown, flower and leaf shapes, while the side view relies on None matching no
    /// case.
    /// </summary>
    public bool HasAccent => Accent != FrogAccent.None;

    /// <summary>The 24 frogs in catalogue order, themed on their names.</summary>
    public static readonly FrogLook[] All =
    {
        new("Lily", 0x5DBB4A, 0xD9EFA0, 0x3E8F34, FrogPattern.Spots, FrogEyes.Round, 0x6B4A1E, Cheeks: true, Accent: FrogAccent.Flower, AccentColor: 0xFF8FC8),
        new("Dart", 0x2F8BFF, 0xBFE3FF, 0x101828, FrogPattern.Stripes, FrogEyes.Round, 0x1A1A1A, Width: 1.12f, Height: 0.82f, Head: 0.9f, Glossy: true),
        new("Bubbles", 0x52D6E0, 0xE4FBFF, 0xFFFFFF, FrogPattern.Freckles, FrogEyes.Big, 0x2266AA, Width: 0.95f, Height: 1.08f, Cheeks: true, Glossy: true),
        new("Chomper", 0xFF8A2A, 0xFFE0A8, 0x9A4A12, FrogPattern.Spots, FrogEyes.Angry, 0x3A2205, Head: 1.1f, WideMouth: true),
        new("Sprout", 0xA6E03A, 0xF1FFC4, 0x6FA022, FrogPattern.Freckles, FrogEyes.Sparkle, 0x4C7A10, Cheeks: true, Accent: FrogAccent.Sprout, AccentColor: 0x4FC23A),
        new("Boulder", 0x8D8A86, 0xCFC7B8, 0x5E5A55, FrogPattern.Marbling, FrogEyes.Sleepy, 0x3C3A36, Width: 1.1f, Height: 1.12f, Head: 0.95f),
        new("Ninja", 0x3B3F4A, 0x8C93A3, 0x24262D, FrogPattern.None, FrogEyes.Narrow, 0xE8F0FF, Accent: FrogAccent.Headband, AccentColor: 0xE53935),
        new("King", 0x7B3FC4, 0xE7D6FF, 0xFFC83A, FrogPattern.Bands, FrogEyes.Round, 0x2A1245, Accent: FrogAccent.Crown, AccentColor: 0xFFC83A),
        new("Midas", 0xF2C230, 0xFFF3B8, 0xC98A12, FrogPattern.Marbling, FrogEyes.Sparkle, 0x7A4A00, Glossy: true),
        new("Boomer", 0xE53935, 0xFFCDB8, 0x1C1C1C, FrogPattern.Spots, FrogEyes.Angry, 0x1C1C1C, Width: 1.02f, Height: 1.04f, Accent: FrogAccent.Fuse, AccentColor: 0xFFB300),
        new("Thunder", 0x3F51B5, 0xC5CAE9, 0xFFE03A, FrogPattern.Zigzag, FrogEyes.Angry, 0xFFE03A),
        new("Hunter", 0x6E7B3A, 0xD4D3A0, 0x3F4A1C, FrogPattern.Camo, FrogEyes.Narrow, 0x8B5A00, Accent: FrogAccent.Feather, AccentColor: 0xD84315),
        new("Glutton", 0xF48FB1, 0xFFE3EE, 0xD05A88, FrogPattern.Freckles, FrogEyes.Sleepy, 0x6A2A48, Width: 1.12f, Height: 1.15f, Head: 1.05f, Cheeks: true, WideMouth: true),
        new("Rocket", 0xFF5A1F, 0xFFE1CC, 0xFFFFFF, FrogPattern.Stripes, FrogEyes.Goggles, 0x1A1A1A, Width: 1.1f, Height: 0.86f, Accent: FrogAccent.Spikes, AccentColor: 0xFFD23A),
        new("Marathon", 0x1FB5A5, 0xD2FFF7, 0xFFFFFF, FrogPattern.Bands, FrogEyes.Round, 0x0B4D46, Width: 1.05f, Height: 0.9f),
        new("Scout", 0xC9A66B, 0xF5E8CC, 0x8A6A35, FrogPattern.Spots, FrogEyes.Big, 0x3A6A20, Head: 1.05f, Accent: FrogAccent.Antennae, AccentColor: 0x8A6A35),
        new("Gunner", 0x4E6B3A, 0xB9C79A, 0x2E3F22, FrogPattern.Bands, FrogEyes.Goggles, 0x1A1A1A, Width: 1.05f),
        new("Turtle", 0x7CB342, 0xE6EFB0, 0x7A5228, FrogPattern.Shell, FrogEyes.Sleepy, 0x33501A, Width: 1.05f, Height: 1.05f),
        new("Gobbler", 0x8E5A9E, 0xF0D6F5, 0x5E3470, FrogPattern.Freckles, FrogEyes.Round, 0x2A1030, Width: 1.08f, Height: 1.08f, WideMouth: true, Cheeks: true),
        new("Titan", 0x37598F, 0xB7C9E6, 0x1E355E, FrogPattern.Marbling, FrogEyes.Angry, 0xFF5A1F, Width: 1.12f, Height: 1.12f, Head: 1.05f, Accent: FrogAccent.Horns, AccentColor: 0xEDE4D0),
        new("Phantom", 0xB9A8F0, 0xF2EEFF, 0x8C78D8, FrogPattern.Marbling, FrogEyes.Glowing, 0x7CF3FF, Glossy: true),
        new("Tycoon", 0x1E9E5A, 0xCDF5DD, 0xFFD54F, FrogPattern.Spots, FrogEyes.Monocle, 0x123F26, Accent: FrogAccent.None),
        new("Seeder", 0x9C6B3C, 0xF0DDBE, 0xE8D060, FrogPattern.Freckles, FrogEyes.Round, 0x3A2410, Cheeks: true, Accent: FrogAccent.Leaf, AccentColor: 0x66BB3A),
        new("Champion", 0xC62828, 0xFFE0C2, 0xFFC83A, FrogPattern.Stripes, FrogEyes.Sparkle, 0x5A0E0E, Width: 1.04f, Head: 1.05f, Accent: FrogAccent.Spikes, AccentColor: 0xFFC83A, Glossy: true),
    };
}
