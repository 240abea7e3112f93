namespace Scooper.Desktop.Tests.Rendering;

/// <summary>
/// raylib has one window and one audio device per process, and the window tests share one X display:
/// classes that touch either run here, one test at a time, after the parallel ones.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "One window at a time";
}
