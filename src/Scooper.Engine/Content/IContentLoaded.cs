namespace Scooper.Engine.Content;

/// <summary>An asset that tidies itself once content has set its fields (e.g. normalising a colour table).</summary>
public interface IContentLoaded
{
    void OnContentLoaded();
}
