using Raylib_cs;
using Scooper.Engine.Content;
using Scooper.Engine.Platform;
using Scooper.Engine.Rendering;

namespace Scooper.Desktop.Ui;

/// <summary>
/// One GPU texture per sprite, from its PNG under the content root or its drawn pixels. A content
/// PNG that won't load is a content error, which ends the run; any other sprite that can't be drawn
/// is logged once.
/// </summary>
internal sealed class SpriteTextures
{
    private readonly Dictionary<Sprite, Texture2D?> _textures = new();

    /// <summary>The sprite's texture, or null when it is not drawn (logged once per sprite).</summary>
    public Texture2D? Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var texture)) return texture;
        texture = Load(sprite, out string? problem);
        if (problem is not null && sprite.FilePath is not null)
            throw new ContentException([new ContentError(sprite.ContentFile, "$.file", $"the sprite is not drawn: {problem}")]);
        if (problem is not null) Log.Error($"Sprite '{Describe(sprite)}' is not drawn: {problem}.");
        _textures.Add(sprite, texture);
        return texture;
    }

    public void UnloadAll()
    {
        foreach (var texture in _textures.Values)
            if (texture is { } t) Raylib.UnloadTexture(t);
        _textures.Clear();
    }

    private static Texture2D? Load(Sprite sprite, out string? problem)
    {
        problem = null;
        Texture2D texture;
        if (sprite.IsPicture)
        {
            texture = FromPixels(sprite);
        }
        else
        {
            string? path = FileOf(sprite, out problem);
            if (path is null) return null;
            texture = Raylib.LoadTexture(path);
        }
        if (!Raylib.IsTextureValid(texture))
        {
            problem = sprite.IsPicture ? "its pixels could not be uploaded" : $"'{sprite.file}' could not be read as a picture";
            return null;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private static unsafe Texture2D FromPixels(Sprite sprite)
    {
        fixed (byte* pixels = sprite.Rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    private static string? FileOf(Sprite sprite, out string? problem)
    {
        problem = sprite.FilePath is null ? $"its file '{sprite.file}' was not found through a content folder" : null;
        return sprite.FilePath;
    }

    private static string Describe(Sprite sprite) => sprite.ContentPath.Length > 0 ? sprite.ContentPath : sprite.Name;
}
