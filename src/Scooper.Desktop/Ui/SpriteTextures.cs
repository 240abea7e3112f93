using Raylib_cs;
using Scooper.Engine.Content;
using Scooper.Engine.Platform;
using Scooper.Engine.Rendering;

namespace Scooper.Desktop.Ui;

/// <summary>One GPU texture per sprite, from its PNG under the content root or its drawn pixels.</summary>
internal sealed class SpriteTextures
{
    private readonly Dictionary<Sprite, Texture2D?> _textures = new();

    /// <summary>The sprite's texture, or null when it cannot be loaded (logged once per sprite).</summary>
    public Texture2D? Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var texture)) return texture;
        texture = Load(sprite, out string? problem);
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
        problem = null;
        string file = sprite.file;
        if (file.Length == 0) problem = "it has neither a file nor pixels";
        else if (Path.IsPathRooted(file) || file.Contains('\\') || file.Split('/').Contains(".."))
            problem = $"its file '{file}' must be a '/' path inside the content folder";
        else if (!ContentLibrary.HasCurrent) problem = $"no content folder is loaded to find '{file}' in";
        if (problem is not null) return null;

        string path = Path.Combine(ContentLibrary.Current.Root, file);
        if (!File.Exists(path)) problem = $"'{file}' is not in the content folder {ContentLibrary.Current.Root}";
        return problem is null ? path : null;
    }

    private static string Describe(Sprite sprite) => sprite.ContentPath.Length > 0 ? sprite.ContentPath : sprite.Name;
}
