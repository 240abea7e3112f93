using Raylib_cs;

namespace Scooper.Desktop.Input;

/// <summary>Which keys the window reports held this frame.</summary>
internal interface IKeyDevice
{
    bool IsDown(KeyboardKey key);
}
