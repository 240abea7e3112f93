using Scooper.Engine.Core;

namespace Scooper.Engine.Input;

/// <summary>Shortcuts to the current runtime's finger input.</summary>
public static class Fingers
{
    private static FingerInput Input =>
        Runtime.Current.Input as FingerInput
        ?? throw new InvalidOperationException("The current runtime's input service is not a FingerInput.");

    /// <summary>The live finger list; the same list object on every frame.</summary>
    public static IReadOnlyList<Finger> Active => Input.Active;

    public static IFingerSource? Source
    {
        get => Input.Source;
        set => Input.Source = value;
    }
}
