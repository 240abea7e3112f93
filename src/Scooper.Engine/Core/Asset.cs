namespace Scooper.Engine.Core;

/// <summary>Shared data loaded from content: every user of an asset sees the same instance.</summary>
public abstract class Asset : EngineObject
{
    /// <summary>Content path without extension, e.g. "Materials/Ground"; empty for assets made in code.</summary>
    public string ContentPath { get; internal set; } = "";

    /// <summary>The asset's file relative to the content folder, e.g. "Materials/Ground.json", for errors; its name when made in code.</summary>
    public string ContentFile => ContentPath.Length > 0 ? ContentPath + ".json" : Name;
}
