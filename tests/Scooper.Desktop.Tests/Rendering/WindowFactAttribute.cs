namespace Scooper.Desktop.Tests.Rendering;

/// <summary>A test that needs an X display (run under xvfb-run); skipped with a reason when there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!RenderWindow.HasDisplay) Skip = RenderWindow.NoDisplayReason;
    }
}

/// <inheritdoc cref="WindowFactAttribute"/>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!RenderWindow.HasDisplay) Skip = RenderWindow.NoDisplayReason;
    }
}
