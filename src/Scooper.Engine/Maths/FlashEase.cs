namespace Scooper.Engine.Maths;

/// <summary>
/// The flash eases: the value blinks <see cref="Blinks"/> times between the linear progress and 1,
/// a triangle wave that is 0 at the start, 1 at each blink's peak and 0 between blinks, so the ease still
/// runs 0 to 1. The envelope scales each blink: 1 for flash, t for in-flash (blinks grow), 1 - t for
/// out-flash (blinks fade), and a tent peaking at t = 0.5 for in-out-flash.
/// </summary>
internal static class FlashEase
{
    public const int Blinks = 2;

    public static float Evaluate(float t, float envelope)
    {
        float phase = t * Blinks % 1f;
        float wave = 1f - MathF.Abs(1f - 2f * phase);
        return t + (1f - t) * wave * envelope;
    }
}
