namespace Scooper.Autoplay;

/// <summary>What the hazard sense keeps of each guard, fail zone and moving obstacle it follows.</summary>
internal sealed partial class HazardSense
{
    /// <summary>A guard as it patrols or sweeps, how long its sight has held the player up, and the margin kept from that sight.</summary>
    private sealed class Guard(GuardWatch watch)
    {
        public GuardWatch Watch { get; } = watch;

        public float BlockedSeconds { get; set; }

        public float Margin { get; set; } = SightMargin;
    }

    /// <summary>A hole or pond and the margin kept from it.</summary>
    private sealed class Zone(Footprint area)
    {
        public Footprint Area { get; } = area;

        public float Margin { get; set; } = ZoneMargin;
    }

    /// <summary>A sliding or spinning obstacle and the margin kept from it.</summary>
    private sealed class Mover(MoverWatch watch)
    {
        public MoverWatch Watch { get; } = watch;

        public float Margin { get; set; } = MoverMargin;
    }
}
