using Scooper.Engine.Input;

namespace Scooper.Desktop.Input;

/// <summary>Several finger sources as one, polled in order; their finger ids must not overlap.</summary>
public sealed class FingerSourceSet(params IFingerSource[] sources) : IFingerSource
{
    public void Poll(List<RawTouch> into)
    {
        foreach (var source in sources) source.Poll(into);
    }
}
