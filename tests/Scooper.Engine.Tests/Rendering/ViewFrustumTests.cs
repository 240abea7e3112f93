using System.Numerics;
using Scooper.Engine.Maths;
using Scooper.Engine.Rendering;
using Scooper.Engine.Rendering.Meshes;

namespace Scooper.Engine.Tests.Rendering;

public sealed class ViewFrustumTests
{
    // At the origin looking along +z, 90 degrees up and down, twice as wide as high: the picture's
    // edges are where |y| = z and |x| = 2z.
    private static readonly ViewFrustum Wide = new(Vector3.Zero, Quaternion.Identity, 90f, 2f, 0.5f, 50f);

    private static Box3 Cube(float x, float y, float z, float half = 0.5f) =>
        new(new Vector3(x, y, z) - new Vector3(half), new Vector3(x, y, z) + new Vector3(half));

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    // Behind the eye, and past the far plane.
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(0f, 0f, 60f, false)]
    // Closer than the near plane, but reaching through it.
    [InlineData(0f, 0f, 0.2f, true)]
    [InlineData(0f, 0f, -0.2f, false)]
    // Past the top and right edges at depth 10, and just reaching back over them.
    [InlineData(0f, 11.5f, 10f, false)]
    [InlineData(0f, 10.4f, 10f, true)]
    [InlineData(22.5f, 0f, 10f, false)]
    [InlineData(20.4f, 0f, 10f, true)]
    // Wider than high: a sideways offset that would be outside a square view is still seen.
    [InlineData(-15f, 0f, 10f, true)]
    [InlineData(0f, -15f, 10f, false)]
    public void A_box_is_seen_unless_wholly_past_one_plane(float x, float y, float z, bool seen)
    {
        Assert.Equal(seen, Wide.Sees(Cube(x, y, z)));
    }

    [Fact]
    public void A_turned_camera_sees_what_lies_ahead_of_it()
    {
        // Turned to look along +x (yaw 90) and down 30 degrees, from above.
        var eye = new Vector3(0f, 10f, 0f);
        var view = new ViewFrustum(eye, Conventions.Euler(30f, 90f, 0f), 60f, 1f, 0.1f, 100f);
        Vector3 ahead = eye + Conventions.ForwardOf(Conventions.Euler(30f, 90f, 0f)) * 20f;

        Assert.True(view.Sees(ahead, 0.5f));
        Assert.False(view.Sees(eye - Conventions.ForwardOf(Conventions.Euler(30f, 90f, 0f)) * 20f, 0.5f));
        Assert.False(view.Sees(new Vector3(0f, 10f, 20f), 0.5f), "off to the left of a camera looking along +x");
    }

    [Fact]
    public void Nothing_that_shows_on_screen_is_reported_unseen()
    {
        var rng = new Random(1234);
        Quaternion rotation = Conventions.Euler(35f, -20f, 5f);
        var eye = new Vector3(1f, 8f, -3f);
        const float fov = 50f, aspect = 0.5625f, near = 0.3f, far = 80f;
        var view = new ViewFrustum(eye, rotation, fov, aspect, near, far);
        Vector3 forward = Conventions.ForwardOf(rotation), up = Conventions.UpOf(rotation), right = Conventions.RightOf(rotation);
        float tanY = MathF.Tan(fov * MathF.PI / 360f), tanX = tanY * aspect;
        int onScreen = 0;
        for (int i = 0; i < 4000; i++)
        {
            var centre = eye + new Vector3(Next(rng, 60f), Next(rng, 60f), Next(rng, 60f));
            var half = new Vector3(0.1f + (float)rng.NextDouble() * 3f, 0.1f + (float)rng.NextDouble() * 3f, 0.1f + (float)rng.NextDouble() * 3f);
            var box = new Box3(centre - half, centre + half);
            bool shows = false;
            // Any sample point of the box inside the picture means it shows.
            for (int s = 0; s < 27 && !shows; s++)
            {
                var p = centre + half * new Vector3(s % 3 - 1, s / 3 % 3 - 1, s / 9 - 1);
                Vector3 d = p - eye;
                float z = Vector3.Dot(d, forward);
                shows = z >= near && z <= far && MathF.Abs(Vector3.Dot(d, up)) <= z * tanY && MathF.Abs(Vector3.Dot(d, right)) <= z * tanX;
            }
            if (!shows) continue;
            onScreen++;
            Assert.True(view.Sees(box), $"the box around {centre} with half size {half} shows but was reported unseen");
        }
        Assert.True(onScreen > 100, $"the draw should put boxes on screen; only {onScreen} were");
    }

    [Theory]
    [InlineData(0f, 1f, 0.1f, 10f)]
    [InlineData(60f, 0f, 0.1f, 10f)]
    [InlineData(60f, 1f, 0f, 10f)]
    [InlineData(60f, 1f, 2f, 1f)]
    [InlineData(180f, 1f, 0.1f, 10f)]
    public void A_view_that_cannot_be_is_refused(float fov, float aspect, float near, float far)
    {
        Assert.ThrowsAny<ArgumentException>(() => new ViewFrustum(Vector3.Zero, Quaternion.Identity, fov, aspect, near, far));
    }

    private static float Next(Random rng, float range) => ((float)rng.NextDouble() * 2f - 1f) * range;
}
