namespace Scooper.Engine.Maths;

/// <summary>Two integers; used as the closed range X..Y when both ends count.</summary>
public readonly record struct Int2(int X, int Y)
{
    public bool Contains(int value) => X <= value && value <= Y;
}
