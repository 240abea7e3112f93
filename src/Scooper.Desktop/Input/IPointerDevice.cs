using System.Numerics;

namespace Scooper.Desktop.Input;

/// <summary>What the window reports of its pointers this frame, in its own y-down pixels.</summary>
internal interface IPointerDevice
{
    int ScreenHeight { get; }

    bool LeftButtonDown { get; }

    Vector2 MousePosition { get; }

    int TouchCount { get; }

    int TouchId(int index);

    Vector2 TouchPosition(int index);
}
