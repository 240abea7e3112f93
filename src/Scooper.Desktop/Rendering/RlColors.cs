using Scooper.Engine.Maths;
using RlColor = Raylib_cs.Color;

namespace Scooper.Desktop.Rendering;

/// <summary>Our float colours to raylib's bytes.</summary>
internal static class RlColors
{
    public static RlColor From(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
