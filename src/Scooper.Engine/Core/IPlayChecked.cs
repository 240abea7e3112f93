namespace Scooper.Engine.Core;

/// <summary>
/// A component that checks, when its file is loaded to be played, what it will take from content
/// while playing: templates it loads by name, ranges into its own tables. Each problem is a content
/// error of its file at that field, so a fault stops the game before play, not in the middle of it.
/// Editing tools load without these checks, so that they can mend what the checks find.
/// </summary>
public interface IPlayChecked
{
    void CheckForPlay(IContentLookup content, FieldProblem report);
}

/// <summary>Content as a play check sees it: templates by content path, loaded with the file being checked.</summary>
public interface IContentLookup
{
    bool Exists(string contentPath);

    /// <summary>
    /// The template at <paramref name="contentPath"/>, or null when it is missing or broken; what is wrong
    /// with a broken one is reported as errors of that file.
    /// </summary>
    Template? TemplateAt(string contentPath);
}
