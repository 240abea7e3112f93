using System.Numerics;
using Scooper.Engine.Maths;

namespace Scooper.Engine.Physics;

/// <summary>
/// A quick separating-axis verdict for two boxes, tried before Jitter's GJK. It answers only when
/// every axis clears the touching point by more than a small margin, so its answer is GJK's; poses
/// within the margin of touching, and edge pairs too close to parallel to measure, are left to GJK.
/// </summary>
internal static class BoxPairTest
{
    // Cross axes shorter than this (edges parallel but for rounding) are skipped: the face axes cover
    // parallel edges, and the margin covers what an edge this close to parallel can add.
    private const float ParallelLength = 1e-3f;

    private static void AxesOf(Quaternion rotation, Span<Vector3> axes)
    {
        axes[0] = Vector3.Transform(Conventions.Right, rotation);
        axes[1] = Vector3.Transform(Conventions.Up, rotation);
        axes[2] = Vector3.Transform(Conventions.Forward, rotation);
    }

    /// <summary>True or false when the boxes clearly overlap or clearly do not; null near touching.</summary>
    public static bool? Verdict(Vector3 halfA, Quaternion rotationA, Vector3 centreA, Vector3 halfB, Quaternion rotationB, Vector3 centreB)
    {
        float margin = 1e-4f + 2f * ParallelLength * (Largest(halfA) + Largest(halfB));
        Span<Vector3> a = stackalloc Vector3[3];
        Span<Vector3> b = stackalloc Vector3[3];
        AxesOf(rotationA, a);
        AxesOf(rotationB, b);
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(a[i], b[j]);
                ar[i * 3 + j] = MathF.Abs(r[i * 3 + j]);
            }
        var d = centreB - centreA;
        Span<float> t = [Vector3.Dot(d, a[0]), Vector3.Dot(d, a[1]), Vector3.Dot(d, a[2])];
        Span<float> ha = [halfA.X, halfA.Y, halfA.Z];
        Span<float> hb = [halfB.X, halfB.Y, halfB.Z];
        bool clearOverlap = true;

        for (int i = 0; i < 3; i++)
        {
            float gap = MathF.Abs(t[i]) - (ha[i] + hb[0] * ar[i * 3] + hb[1] * ar[i * 3 + 1] + hb[2] * ar[i * 3 + 2]);
            if (!Judge(gap, margin, ref clearOverlap)) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float along = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            float gap = MathF.Abs(along) - (ha[0] * ar[j] + ha[1] * ar[3 + j] + ha[2] * ar[6 + j] + hb[j]);
            if (!Judge(gap, margin, ref clearOverlap)) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                float length = MathF.Sqrt(MathF.Max(0f, 1f - r[i * 3 + j] * r[i * 3 + j]));
                if (length < ParallelLength) continue;
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float reachA = ha[i1] * ar[i2 * 3 + j] + ha[i2] * ar[i1 * 3 + j];
                float reachB = hb[j1] * ar[i * 3 + j2] + hb[j2] * ar[i * 3 + j1];
                float along = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                float gap = (MathF.Abs(along) - (reachA + reachB)) / length;
                if (!Judge(gap, margin, ref clearOverlap)) return false;
            }
        }
        return clearOverlap ? true : null;
    }

    /// <summary>False when the axis clearly separates the boxes; an axis within the margin leaves the overlap in doubt.</summary>
    private static bool Judge(float gap, float margin, ref bool clearOverlap)
    {
        if (gap > margin) return false;
        if (gap > -margin) clearOverlap = false;
        return true;
    }

    private static float Largest(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
