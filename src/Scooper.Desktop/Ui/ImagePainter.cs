using System.Numerics;
using Raylib_cs;
using Scooper.Desktop.Rendering;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace Scooper.Desktop.Ui;

/// <summary>Draws UI images: colour or sprite, rounded corners, linear fills by cropping, radial fills by shader.</summary>
internal sealed class ImagePainter
{
    private readonly SpriteTextures _textures = new();
    private readonly RadialFillShader _radial = new();

    public void Draw(UiImage image, int screenHeight)
    {
        if (image.fillMode != FillMode.None && image.Fill <= 0f) return;
        Engine.Maths.Color colour = image.DrawColor;
        var tint = RlColors.From(colour);
        if (image.sprite is { } sprite && EngineObject.IsAlive(sprite))
        {
            if (colour.A > 0f && _textures.Get(sprite) is { } texture) DrawSprite(image, texture, tint, screenHeight);
            return;
        }
        if (colour.A > 0f) DrawColour(image, tint, screenHeight);
        DrawOutline(image, screenHeight);
    }

    public void Unload()
    {
        _textures.UnloadAll();
        _radial.Unload();
    }

    private void DrawColour(UiImage image, RlColor tint, int screenHeight)
    {
        PixelRect rect = image.Layout.DrawRect;
        if (image.fillMode == FillMode.Radial360)
        {
            var (start, sweep) = image.RadialSweep();
            _radial.Draw(WhiteTexel(), new Rectangle(0f, 0f, 1f, 1f), ScreenRects.ToRaylib(rect, screenHeight), tint, start, sweep);
            return;
        }
        PixelRect shown = ScreenRects.Part(rect, image.LinearFillRegion());
        Rectangle dest = ScreenRects.ToRaylib(shown, screenHeight);
        float radius = image.DrawCornerRadius;
        float shortSide = MathF.Min(dest.Width, dest.Height);
        if (radius > 0f && shortSide > 0f)
            Raylib.DrawRectangleRounded(dest, MathF.Min(1f, 2f * radius / shortSide), 0, tint);
        else
            Raylib.DrawRectangleRec(dest, tint);
    }

    /// <summary>The outline follows the whole rect and its rounded corners; fills do not crop it.</summary>
    private static void DrawOutline(UiImage image, int screenHeight)
    {
        Engine.Maths.Color colour = image.DrawOutlineColor;
        float width = image.DrawOutlineWidth;
        if (colour.A <= 0f || !(width > 0f)) return;
        Rectangle dest = ScreenRects.ToRaylib(image.Layout.DrawRect, screenHeight);
        float shortSide = MathF.Min(dest.Width, dest.Height);
        if (!(shortSide > 0f)) return;
        // raylib draws the line outside the rect; inset it so the outline stays within the image.
        width = MathF.Min(width, shortSide / 2f);
        var inset = new Rectangle(dest.X + width, dest.Y + width, dest.Width - 2f * width, dest.Height - 2f * width);
        float radius = MathF.Max(0f, image.DrawCornerRadius - width);
        float insetShort = MathF.Min(inset.Width, inset.Height);
        float roundness = insetShort > 0f ? MathF.Min(1f, 2f * radius / insetShort) : 0f;
        Raylib.DrawRectangleRoundedLinesEx(inset, roundness, 0, width, RlColors.From(colour));
    }

    private void DrawSprite(UiImage image, Texture2D texture, RlColor tint, int screenHeight)
    {
        PixelRect rect = image.DrawRectFor(texture.Width / (float)texture.Height);
        if (image.fillMode == FillMode.Radial360)
        {
            var (start, sweep) = image.RadialSweep();
            var whole = new Rectangle(0f, 0f, texture.Width, texture.Height);
            _radial.Draw(texture, whole, ScreenRects.ToRaylib(rect, screenHeight), tint, start, sweep);
            return;
        }
        // Linear fills crop the picture rather than squash it.
        PixelRect region = image.LinearFillRegion();
        Rectangle source = ScreenRects.TexelsOf(region, texture.Width, texture.Height);
        Rectangle dest = ScreenRects.ToRaylib(ScreenRects.Part(rect, region), screenHeight);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
    }

    /// <summary>raylib's built-in 1 x 1 white texture, so plain colours go through the same radial shader.</summary>
    private static Texture2D WhiteTexel() => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
