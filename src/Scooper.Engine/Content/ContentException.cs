namespace Scooper.Engine.Content;

/// <summary>Content could not be loaded; the message has one line per error.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentError> errors)
        : base(string.Join(Environment.NewLine, errors))
    {
        if (errors.Count == 0) throw new ArgumentException("A content exception needs at least one error.", nameof(errors));
        Errors = errors;
    }

    public IReadOnlyList<ContentError> Errors { get; }

    /// <summary>The first error on one line, with how many more there are.</summary>
    public string Summary => Errors.Count == 1
        ? Errors[0].ToString()
        : $"{Errors[0]} (and {Errors.Count - 1} more; scooper-author validate lists them all)";
}
