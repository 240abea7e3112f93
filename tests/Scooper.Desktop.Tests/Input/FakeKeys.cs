using Raylib_cs;
using Scooper.Desktop.Input;

namespace Scooper.Desktop.Tests.Input;

/// <summary>Keys held by hand, as a test script presses and lets go of them.</summary>
internal sealed class FakeKeys : IKeyDevice
{
    private readonly HashSet<KeyboardKey> _held = new();

    public bool IsDown(KeyboardKey key) => _held.Contains(key);

    public void Hold(params KeyboardKey[] keys) => _held.UnionWith(keys);

    public void Release(params KeyboardKey[] keys) => _held.ExceptWith(keys);

    public void ReleaseAll() => _held.Clear();
}
