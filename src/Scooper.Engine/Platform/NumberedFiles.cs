namespace Scooper.Engine.Platform;

/// <summary>A file and its older copies numbered behind it (<c>scooper.log</c>, <c>scooper.1.log</c>, ...), a fixed number kept.</summary>
public static class NumberedFiles
{
    /// <summary>
    /// Frees place 0: the copy at the last kept place is deleted and each other one moves one place
    /// down. <paramref name="pathOf"/> gives the path of a place (0 the newest).
    /// </summary>
    public static void MakeRoom(Func<int, string> pathOf, int kept)
    {
        ArgumentNullException.ThrowIfNull(pathOf);
        ArgumentOutOfRangeException.ThrowIfLessThan(kept, 1);
        File.Delete(pathOf(kept - 1));
        for (int place = kept - 2; place >= 0; place--)
        {
            string from = pathOf(place);
            if (File.Exists(from)) File.Move(from, pathOf(place + 1));
        }
    }
}
