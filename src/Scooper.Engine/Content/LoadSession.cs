using Scooper.Engine.Core;

namespace Scooper.Engine.Content;

/// <summary>
/// One top-level load and every file it pulls in. Assets are created before their fields are bound,
/// so files may refer to each other in a loop; nothing becomes visible to other loads until the
/// whole session succeeded.
/// </summary>
internal sealed class LoadSession
{
    public Dictionary<string, Asset> Pending { get; } = new(StringComparer.Ordinal);

    /// <summary>Files that could not be read or created; their errors are already in <see cref="Errors"/>.</summary>
    public HashSet<string> Unreadable { get; } = new(StringComparer.Ordinal);

    /// <summary>Assets with a load hook, in the order their fields were bound.</summary>
    public List<Asset> Hooked { get; } = new();

    public List<ContentError> Errors { get; } = new();
}
