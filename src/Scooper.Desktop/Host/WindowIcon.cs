using Raylib_cs;
using Scooper.Engine.Content;
using Scooper.Engine.Platform;
using Scooper.Game.Core;

namespace Scooper.Desktop.Host;

/// <summary>Gives the open window the game's icon at every size content has; the desktop picks the size it shows.</summary>
internal static unsafe class WindowIcon
{
    public static void Set(ContentPaths content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var images = new List<Image>();
        foreach (int size in GameIcons.Sizes)
        {
            string file = GameIcons.FileOf(size);
            // The icon is the window's dress, not the game: a missing one is a warning, never a stop.
            string? problem = content.Problem(file, out string path);
            if (problem is not null || !File.Exists(path))
            {
                Log.Warning($"The window icon {file} is not in the content folder{(problem is null ? "" : $": {problem}")}");
                continue;
            }
            Image image = Raylib.LoadImage(path);
            if (!Raylib.IsImageValid(image)) continue;
            // The window library takes icons in RGBA only, and ignores others with a warning.
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        if (images.Count == 0) return;
        Image[] icons = [.. images];
        fixed (Image* first = icons) Raylib.SetWindowIcons(first, icons.Length);
        foreach (Image image in icons) Raylib.UnloadImage(image);
    }
}
