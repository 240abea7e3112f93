namespace Scooper.Engine.Input;

/// <summary>Where fingers come from: the window's mouse and touch points, or a script.</summary>
public interface IFingerSource
{
    /// <summary>Appends the pointers of this frame to <paramref name="into"/> (the caller clears it).</summary>
    void Poll(List<RawTouch> into);
}
