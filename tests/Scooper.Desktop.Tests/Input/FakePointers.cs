using System.Numerics;
using Scooper.Desktop.Input;

namespace Scooper.Desktop.Tests.Input;

/// <summary>A window's pointers set by hand: positions in window pixels, y down.</summary>
internal sealed class FakePointers : IPointerDevice
{
    public int ScreenHeight { get; set; } = 960;

    public bool LeftButtonDown { get; set; }

    public Vector2 MousePosition { get; set; }

    public List<(int Id, Vector2 Position)> Touches { get; } = new();

    public int TouchCount => Touches.Count;

    public int TouchId(int index) => Touches[index].Id;

    public Vector2 TouchPosition(int index) => Touches[index].Position;
}
