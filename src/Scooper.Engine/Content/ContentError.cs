namespace Scooper.Engine.Content;

/// <summary>One problem in a content file: the file (relative to the content folder), where in it, and what is wrong.</summary>
public sealed record ContentError(string File, string JsonPath, string Reason)
{
    public override string ToString() => $"{File}: {JsonPath}: {Reason}";
}
