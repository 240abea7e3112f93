using Scooper.Engine.Core;
using Scooper.Engine.Maths;

namespace Scooper.Engine.Rendering;

/// <summary>
/// A picture for sprite renderers and UI images: a PNG under the content root (<see cref="file"/>)
/// or pixels drawn in code (<see cref="FromPicture"/>). The host uploads the texture.
/// </summary>
public sealed class Sprite : Asset, IContentLoaded
{
    /// <summary>A PNG's path relative to the content root, e.g. "Sprites/coin.png"; empty for a drawn picture.</summary>
    public string file = "";

    /// <summary>Width in pixels of a drawn picture; 0 for a file, whose size the host reads.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>
    /// A drawn picture's pixels as bytes R, G, B, A, rows from the top down as textures expect;
    /// empty for a file.
    /// </summary>
    public byte[] Rgba { get; private set; } = [];

    public bool IsPicture => Rgba.Length > 0;

    /// <summary>The full path of <see cref="file"/> once content has found it; null for a drawn picture.</summary>
    public string? FilePath { get; private set; }

    void IContentLoaded.OnContentLoaded(IContentFiles files)
    {
        if (file.Length == 0) throw new InvalidOperationException("a sprite needs a 'file'");
        FilePath = files.PathOf(file, ContentFile, "$.file");
    }

    /// <summary>
    /// A picture of <paramref name="width"/> x <paramref name="height"/> whose colour at (x, y) is
    /// <paramref name="pixel"/>(x, y), with (0, 0) the bottom-left pixel like the screen.
    /// </summary>
    public static Sprite FromPicture(string name, int width, int height, Func<int, int, Color> pixel)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(pixel);
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Picture '{name}' must be at least 1 x 1 pixels, got {width} x {height}.");
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int row = (height - 1 - y) * width * 4;
            for (int x = 0; x < width; x++)
            {
                Color c = pixel(x, y);
                int i = row + x * 4;
                rgba[i] = ToByte(c.R);
                rgba[i + 1] = ToByte(c.G);
                rgba[i + 2] = ToByte(c.B);
                rgba[i + 3] = ToByte(c.A);
            }
        }
        return new Sprite { Name = name, Width = width, Height = height, Rgba = rgba };
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
