using System.Numerics;

namespace Scooper.Authoring.Icons;

/// <summary>
/// The game's icon, painted from shapes at any size: a box riding on a spatula over a tile of sky.
/// Each pixel averages a grid of samples, so edges stay smooth down to 16 pixels.
/// </summary>
internal static class IconPainter
{
    private const int SamplesPerAxis = 4;

    private static readonly Vector4 SkyTop = Rgb(0x5A, 0xB4, 0xF0);
    private static readonly Vector4 SkyBottom = Rgb(0x2F, 0x7B, 0xE0);
    private static readonly Vector4 Wood = Rgb(0x8A, 0x5A, 0x3C);
    private static readonly Vector4 Steel = Rgb(0xEE, 0xF2, 0xF5);
    private static readonly Vector4 SteelEdge = Rgb(0x9A, 0xA7, 0xB2);
    private static readonly Vector4 Cardboard = Rgb(0xE8, 0xA5, 0x4B);
    private static readonly Vector4 CardboardLid = Rgb(0xF4, 0xC0, 0x72);
    private static readonly Vector4 Tape = Rgb(0xB9, 0x74, 0x2F);

    public static PngImage Paint(int size)
    {
        var image = new PngImage(size, size);
        float step = 1f / (size * SamplesPerAxis);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < SamplesPerAxis; sy++)
                    for (int sx = 0; sx < SamplesPerAxis; sx++)
                        sum += Shade(new Vector2((x * SamplesPerAxis + sx + 0.5f) * step, (y * SamplesPerAxis + sy + 0.5f) * step));
                Store(image, x, y, sum / (SamplesPerAxis * SamplesPerAxis));
            }
        }
        return image;
    }

    /// <summary>The premultiplied colour at a point of the unit square, y down; shapes in painting order.</summary>
    private static Vector4 Shade(Vector2 p)
    {
        var colour = Vector4.Zero;
        if (Inside(p, new(0.5f, 0.5f), new(0.5f, 0.5f), 0.2f))
            colour = Over(colour, Vector4.Lerp(SkyTop, SkyBottom, p.Y));
        if (Inside(p, new(0.5f, 0.84f), new(0.055f, 0.14f), 0.04f))
            colour = Over(colour, Wood);
        var blade = new Vector2(0.5f, 0.66f);
        if (Inside(p, blade, new(0.34f, 0.085f), 0.05f))
            colour = Over(colour, Inside(p, blade, new(0.32f, 0.065f), 0.035f) ? Steel : SteelEdge);
        var box = new Vector2(0.5f, 0.4f);
        var boxHalf = new Vector2(0.22f, 0.19f);
        if (Inside(p, box, boxHalf, 0.025f))
        {
            bool lid = p.Y < box.Y - boxHalf.Y + 0.07f;
            bool tape = MathF.Abs(p.X - box.X) < 0.035f;
            colour = Over(colour, tape ? Tape : lid ? CardboardLid : Cardboard);
        }
        return colour;
    }

    /// <summary>Whether the point lies in the rounded rectangle of that centre, half size and corner radius.</summary>
    private static bool Inside(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius <= 0f;
    }

    private static Vector4 Over(Vector4 below, Vector4 above) => above + below * (1f - above.W);

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static void Store(PngImage image, int x, int y, Vector4 premultiplied)
    {
        int at = (y * image.Width + x) * 4;
        float alpha = premultiplied.W;
        var straight = alpha > 0f ? premultiplied / alpha : Vector4.Zero;
        image.Pixels[at] = Byte(straight.X);
        image.Pixels[at + 1] = Byte(straight.Y);
        image.Pixels[at + 2] = Byte(straight.Z);
        image.Pixels[at + 3] = Byte(alpha);
    }

    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
