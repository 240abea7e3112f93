namespace Scooper.Engine.Core;

/// <summary>Files that content names beside its JSON (meshes, sounds, pictures, fonts), all inside one content folder.</summary>
public interface IContentFiles
{
    /// <summary>
    /// The full path of <paramref name="file"/>, a '/' path relative to the content folder. A path
    /// that leaves the folder ('..', absolute, through a link) or names no file is a content error of
    /// <paramref name="askedBy"/> (a content file such as "Meshes/Truck.json") at <paramref name="jsonPath"/>.
    /// </summary>
    string PathOf(string file, string askedBy, string jsonPath);

    /// <summary>
    /// The content error to throw when a file found earlier turns out unusable once used (it no longer
    /// decodes): an error of <paramref name="askedBy"/> at <paramref name="jsonPath"/>, which ends the run.
    /// </summary>
    Exception Error(string askedBy, string jsonPath, string reason);
}
