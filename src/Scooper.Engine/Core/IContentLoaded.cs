namespace Scooper.Engine.Core;

/// <summary>
/// An asset that finishes itself once content has set its fields: checks them, tidies them, or finds
/// the file one of them names. What it throws is reported as a content error of its file.
/// </summary>
public interface IContentLoaded
{
    void OnContentLoaded(IContentFiles files);
}
