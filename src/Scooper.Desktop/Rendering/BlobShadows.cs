using System.Numerics;
using Scooper.Engine.Maths;

namespace Scooper.Desktop.Rendering;

/// <summary>Soft dark discs on the ground that keep depth readable from above, drawn in the transparent pass.</summary>
public sealed class BlobShadows
{
    /// <summary>Height above the ground, enough to win the depth test against it at play distances.</summary>
    public const float Lift = 0.02f;

    private readonly GpuMesh _disc;

    public Color Colour { get; set; } = new(0f, 0f, 0f, 0.35f);

    /// <param name="disc">An upload of the radius-0.5, up-facing disc primitive.</param>
    public BlobShadows(GpuMesh disc)
    {
        ArgumentNullException.ThrowIfNull(disc);
        _disc = disc;
    }

    /// <summary>Queues a shadow of <paramref name="radius"/> centred on <paramref name="groundPoint"/>, a point on the ground in engine space.</summary>
    public void Add(DrawList list, Vector3 groundPoint, float radius)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A shadow needs a positive radius.");
        Matrix4x4 world = Matrix4x4.CreateScale(radius * 2f, 1f, radius * 2f)
            * Matrix4x4.CreateTranslation(groundPoint + new Vector3(0f, Lift, 0f));
        list.Add(_disc, Colour, Color.Black, world, transparent: true);
    }
}
