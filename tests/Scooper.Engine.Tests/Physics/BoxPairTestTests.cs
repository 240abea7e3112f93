using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;

namespace Scooper.Engine.Tests.Physics;

/// <summary>The separating-axis verdict for two boxes must never contradict Jitter's GJK, and must answer when the case is clear.</summary>
public sealed class BoxPairTestTests
{
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(45f, 2)]
    [InlineData(0.003f, 3)]
    [InlineData(0.1f, 4)]
    public void Never_contradicts_gjk_on_random_poses(float turnLimit, int seed)
    {
        var random = new Random(seed);
        int answered = 0;
        for (int i = 0; i < 4000; i++)
        {
            var halfA = new Vector3(Next(random, 0.05f, 2f), Next(random, 0.05f, 2f), Next(random, 0.05f, 2f));
            var halfB = new Vector3(Next(random, 0.05f, 20f), Next(random, 0.05f, 1f), Next(random, 0.05f, 20f));
            var rotationA = Turn(random, turnLimit);
            var rotationB = Turn(random, turnLimit);
            var centreA = new Vector3(Next(random, -30f, 30f), Next(random, -2f, 2f), Next(random, -30f, 30f));
            var centreB = centreA + new Vector3(Next(random, -6f, 6f), Next(random, -3f, 3f), Next(random, -6f, 6f));
            bool? verdict = BoxPairTest.Verdict(halfA, rotationA, centreA, halfB, rotationB, centreB);
            if (verdict is not { } answer) continue;
            answered++;
            Assert.True(answer == Gjk(halfA, rotationA, centreA, halfB, rotationB, centreB), $"pose {i}: verdict {answer}");
        }
        Assert.True(answered > 3000, $"only {answered} of 4000 poses answered");
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.1f, false)]
    [InlineData(-0.1f, true)]
    [InlineData(-0.8f, true)]
    public void Answers_boxes_clearly_apart_or_clearly_overlapping(float gap, bool overlapping)
    {
        var half = new Vector3(0.5f, 0.5f, 0.5f);
        var ground = new Vector3(20f, 0.5f, 20f);
        var groundCentre = new Vector3(3f, -0.5f, -7f);
        var centre = new Vector3(4f, 0.5f + gap, -6f);
        foreach (var turn in new[] { Quaternion.Identity, Conventions.Euler(0f, 90f, 0f), Conventions.Euler(0f, 30f, 0f) })
            Assert.Equal(overlapping, BoxPairTest.Verdict(half, turn, centre, ground, Quaternion.Identity, groundCentre));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1e-5f)]
    [InlineData(-1e-5f)]
    public void Leaves_faces_at_the_touching_point_to_gjk(float gap)
    {
        var half = new Vector3(0.5f, 0.5f, 0.5f);
        Assert.Null(BoxPairTest.Verdict(half, Quaternion.Identity, new Vector3(0f, 1f + gap, 0f), half, Quaternion.Identity, Vector3.Zero));
    }

    private static bool Gjk(Vector3 halfA, Quaternion rotationA, Vector3 centreA, Vector3 halfB, Quaternion rotationB, Vector3 centreB)
    {
        JQuaternion qa = rotationA, qb = rotationB;
        JVector pa = centreA, pb = centreB;
        return NarrowPhase.Overlap(SupportPrimitives.CreateBox(halfA), SupportPrimitives.CreateBox(halfB), qa, qb, pa, pb);
    }

    /// <summary>A turn about each axis of up to <paramref name="limit"/> degrees, or a whole number of quarter turns about Y when the limit is 0.</summary>
    private static Quaternion Turn(Random random, float limit) =>
        limit == 0f
            ? Conventions.Euler(0f, 90f * random.Next(4), 0f)
            : Conventions.Euler(Next(random, -limit, limit), Next(random, -limit, limit), Next(random, -limit, limit));

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
