using System.Globalization;

namespace Scooper.Engine.Maths;

/// <summary>An RGBA colour with float channels, normally 0..1; RGB are sRGB-encoded as authored.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 1f, 0f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Blend from a to b with t clamped to 0..1, alpha included.</summary>
    public static Color Lerp(Color a, Color b, float t) => Mix(a, b, Math.Clamp(t, 0f, 1f));

    public static Color Mix(Color a, Color b, float t) => new(
        a.R + (b.R - a.R) * t,
        a.G + (b.G - a.G) * t,
        a.B + (b.B - a.B) * t,
        a.A + (b.A - a.A) * t);

    public static Color operator *(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A * k);

    public static Color operator *(float k, Color c) => c * k;

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Relative luminance of the channels read as sRGB, alpha ignored.</summary>
    public float Luminance =>
        0.2126f * Linearised(R) + 0.7152f * Linearised(G) + 0.0722f * Linearised(B);

    /// <summary>Contrast ratio between two colours, from 1 (none) to 21 (black on white).</summary>
    public static float ContrastRatio(Color a, Color b)
    {
        float la = a.Luminance, lb = b.Luminance;
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA" (hex digits of either case).</summary>
    public static Color FromHex(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length is not (7 or 9) || text[0] != '#'
            || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits))
            throw new FormatException($"Colour '{text}' is not of the form #RRGGBB or #RRGGBBAA.");
        if (text.Length == 7) bits = (bits << 8) | 0xFF;
        return new Color(Channel(bits >> 24), Channel(bits >> 16), Channel(bits >> 8), Channel(bits));
    }

    /// <summary>"#RRGGBB" when opaque, else "#RRGGBBAA"; channels are clamped to 0..1 and rounded to bytes.</summary>
    public string ToHex()
    {
        int alpha = Byte(A);
        string rgb = string.Create(CultureInfo.InvariantCulture, $"#{Byte(R):X2}{Byte(G):X2}{Byte(B):X2}");
        return alpha == 255 ? rgb : string.Create(CultureInfo.InvariantCulture, $"{rgb}{alpha:X2}");
    }

    private static float Channel(uint bits) => (bits & 0xFF) / 255f;

    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    private static float Linearised(float channel)
    {
        float c = Math.Clamp(channel, 0f, 1f);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }
}
