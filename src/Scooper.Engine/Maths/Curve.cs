namespace Scooper.Engine.Maths;

/// <summary>
/// A keyframed curve: cubic Hermite segments between neighbouring keys, flat beyond the ends.
/// <see cref="Keys"/> must stay sorted by time; <see cref="AddKey(CurveKey)"/> and the constructor keep it so.
/// </summary>
public sealed class Curve
{
    private List<CurveKey> _keys = [];

    public List<CurveKey> Keys => _keys;

    public Curve()
    {
    }

    public Curve(IEnumerable<CurveKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var key in keys) AddKey(key);
    }

    /// <summary>Inserts the key after any keys of the same time; returns its index.</summary>
    public int AddKey(CurveKey key)
    {
        if (!float.IsFinite(key.Time))
            throw new ArgumentException($"Curve key time must be a finite number, got {key.Time}.", nameof(key));
        int index = Keys.Count;
        while (index > 0 && Keys[index - 1].Time > key.Time) index--;
        Keys.Insert(index, key);
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new CurveKey(time, value));

    public float Evaluate(float t)
    {
        int count = Keys.Count;
        if (count == 0) return 0f;
        if (t <= Keys[0].Time) return Keys[0].Value;
        if (t >= Keys[count - 1].Time) return Keys[count - 1].Value;

        int right = FirstKeyAfter(t);
        CurveKey a = Keys[right - 1], b = Keys[right];
        float span = b.Time - a.Time;
        float s = (t - a.Time) / span;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    /// <summary>Index of the first key later than t, for t strictly inside the key range.</summary>
    private int FirstKeyAfter(float t)
    {
        int lo = 1, hi = Keys.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (Keys[mid].Time > t) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve([new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope)]);
    }

    /// <summary>An S-curve from (t0, v0) to (t1, v1), flat at both keys.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new([new CurveKey(t0, v0), new CurveKey(t1, v1)]);

    public static Curve Constant(float value) => new([new CurveKey(0f, value)]);
}
