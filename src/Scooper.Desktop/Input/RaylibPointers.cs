using System.Numerics;
using Raylib_cs;

namespace Scooper.Desktop.Input;

internal sealed class RaylibPointers : IPointerDevice
{
    public int ScreenHeight => Raylib.GetScreenHeight();

    public bool LeftButtonDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public int TouchCount => Raylib.GetTouchPointCount();

    public int TouchId(int index) => Raylib.GetTouchPointId(index);

    public Vector2 TouchPosition(int index) => Raylib.GetTouchPosition(index);
}
