using System.Numerics;
using Scooper.Engine.Input;

namespace Scooper.Desktop.Input;

/// <summary>
/// The window's pointers as fingers: the left mouse button is finger 0, touch points where the
/// platform reports them are fingers 1 and up. Positions turn from the window's y-down pixels into
/// the game's, origin bottom-left and y up. The button is read as held or not once per frame, since
/// raylib's pressed flag misses a press and release that fall within one frame.
/// </summary>
public sealed class MouseFingerSource : IFingerSource
{
    /// <summary>Touch point ids are shifted past the mouse's finger.</summary>
    public const int FirstTouchFinger = 1;

    private readonly IPointerDevice _device;
    private bool _mouseWasDown;

    public MouseFingerSource() : this(new RaylibPointers()) { }

    internal MouseFingerSource(IPointerDevice device) => _device = device;

    public void Poll(List<RawTouch> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        int height = _device.ScreenHeight;
        bool down = _device.LeftButtonDown;
        // The release frame reports where the button came up, so a click lands where it was let go.
        if (down || _mouseWasDown) into.Add(new RawTouch(0, ToGame(_device.MousePosition, height), down));
        _mouseWasDown = down;

        int touches = _device.TouchCount;
        for (int i = 0; i < touches; i++)
        {
            int finger = FirstTouchFinger + _device.TouchId(i);
            if (finger < FirstTouchFinger || Reported(into, finger)) continue;
            into.Add(new RawTouch(finger, ToGame(_device.TouchPosition(i), height), Down: true));
        }
    }

    private static Vector2 ToGame(Vector2 window, int height) => new(window.X, height - window.Y);

    private static bool Reported(List<RawTouch> into, int finger)
    {
        for (int i = 0; i < into.Count; i++)
            if (into[i].Id == finger) return true;
        return false;
    }
}
