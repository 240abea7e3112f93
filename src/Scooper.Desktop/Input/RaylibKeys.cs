using Raylib_cs;

namespace Scooper.Desktop.Input;

internal sealed class RaylibKeys : IKeyDevice
{
    public static readonly RaylibKeys Window = new();

    private RaylibKeys() { }

    public bool IsDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    /// <summary>The modifiers held now.</summary>
    public static Modifiers Held() => HeldOn(Window);

    public static Modifiers HeldOn(IKeyDevice keys) =>
        (keys.IsDown(KeyboardKey.LeftAlt) || keys.IsDown(KeyboardKey.RightAlt) ? Modifiers.Alt : Modifiers.None)
        | (keys.IsDown(KeyboardKey.LeftControl) || keys.IsDown(KeyboardKey.RightControl) ? Modifiers.Control : Modifiers.None);
}
