using System.Numerics;
using Raylib_cs;
using Scooper.Engine.Content;
using Color = Scooper.Engine.Maths.Color;

namespace Scooper.Desktop.Rendering;

/// <summary>
/// One TTF from content/fonts, rasterised once per pixel size used, so text is drawn at the size
/// its atlas was made for and stays crisp.
/// </summary>
public sealed class FontCache
{
    /// <summary>Printable ASCII plus the Turkish letters outside it.</summary>
    private static readonly int[] Codepoints =
        [.. Enumerable.Range(32, 126 - 32 + 1), .. "ıİşŞğĞüÜöÖçÇ".Select(c => (int)c)];

    private readonly Dictionary<int, Font> _fonts = [];

    /// <summary>The game's one font, relative to the content folder.</summary>
    public const string FontFile = "fonts/DejaVuSans-Bold.ttf";

    private FontCache(string fontPath) => FontPath = fontPath;

    public string FontPath { get; }

    /// <summary>The game's font from <paramref name="content"/>; a missing file is a content error.</summary>
    public static FontCache In(ContentPaths content) => new(content.PathOf(FontFile, "the window's text"));

    public Font Get(int px)
    {
        if (px is < 1 or > 512) throw new ArgumentOutOfRangeException(nameof(px), px, "Font size must be 1 to 512 pixels.");
        if (_fonts.TryGetValue(px, out Font font)) return font;

        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException($"Cannot load font {FontPath} before the window is open.");
        font = Raylib.LoadFontEx(FontPath, px, Codepoints, Codepoints.Length);
        // raylib falls back to its built-in font instead of failing.
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            throw new ContentException([new ContentError(FontFile, "$", $"the font could not be loaded at {px} px")]);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts.Add(px, font);
        return font;
    }

    /// <summary>Width and height in pixels of <paramref name="text"/> drawn at <paramref name="px"/>.</summary>
    public Vector2 Measure(string text, int px)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Raylib.MeasureTextEx(Get(px), text, px, 0f);
    }

    public void Draw(string text, Vector2 topLeft, int px, Color colour)
    {
        ArgumentNullException.ThrowIfNull(text);
        Raylib.DrawTextEx(Get(px), text, topLeft, px, 0f, RlColors.From(colour));
    }

    public void UnloadAll()
    {
        foreach (Font font in _fonts.Values) Raylib.UnloadFont(font);
        _fonts.Clear();
    }
}
