using System.Numerics;
using Scooper.Desktop.Rendering;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.UI;
using Scooper.Game.Flow;
using Color = Scooper.Engine.Maths.Color;

namespace Scooper.Desktop.Ui;

/// <summary>
/// Draws labels from the font atlas made for the exact pixel size they show at, so text is crisp at
/// any window size, with an optional shadow and a soft outline drawn beneath.
/// </summary>
internal sealed class TextPainter(FontCache fonts)
{
    private const int LargestSize = 512;
    // Enough for every label on screen; a counter that changes every frame must not grow it for ever.
    private const int MeasuredLimit = 512;

    /// <summary>Eight directions around a glyph for the outline copies.</summary>
    private static readonly Vector2[] Around = Enumerable.Range(0, 8)
        .Select(i => new Vector2(MathF.Cos(i * MathF.PI / 4f), MathF.Sin(i * MathF.PI / 4f)))
        .ToArray();

    private readonly Dictionary<(string Text, int Px), Vector2> _measured = new();

    public void Draw(TextLabel label, int screenHeight)
    {
        string text = label.text;
        if (string.IsNullOrEmpty(text)) return;
        int px = Math.Min((int)MathF.Round(label.DrawFontSize), LargestSize);
        if (px < 1) return;
        float alpha = UiGroup.StateOf(label.SceneObject).Alpha;
        if (alpha <= 0f) return;

        Vector2 size = Measure(text, px);
        Vector2 bottomLeft = label.PlaceText(size);
        // Whole pixels keep the atlas texels on screen pixels.
        var topLeft = new Vector2(MathF.Round(bottomLeft.X), MathF.Round(screenHeight - bottomLeft.Y - size.Y));
        float scale = label.DrawPixelScale;

        if (label.shadowOffset != Vector2.Zero)
        {
            var offset = new Vector2(label.shadowOffset.X, -label.shadowOffset.Y) * scale;
            fonts.Draw(text, Snap(topLeft + offset), px, Fade(label.shadowColor, alpha));
        }
        float outline = label.outlineWidth * scale;
        if (outline > 0f)
        {
            var colour = Fade(label.outlineColor, alpha);
            foreach (var direction in Around) fonts.Draw(text, topLeft + direction * outline, px, colour);
            // A thick outline gets a second, inner ring, so no gaps show between the copies.
            if (outline > 2f)
                foreach (var direction in Around) fonts.Draw(text, topLeft + direction * (outline * 0.5f), px, colour);
        }
        fonts.Draw(text, topLeft, px, label.DrawColor);
    }

    private Vector2 Measure(string text, int px)
    {
        if (_measured.TryGetValue((text, px), out var size)) return size;
        if (_measured.Count >= MeasuredLimit) _measured.Clear();
        size = fonts.Measure(text, px);
        _measured.Add((text, px), size);
        return size;
    }

    private static Color Fade(Color colour, float alpha) => colour with { A = colour.A * alpha };

    private static Vector2 Snap(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));
}
