namespace Scooper.Engine.Tweens;

/// <summary>Anything with an opacity that <see cref="Tweens.Alpha"/> can fade (the UI canvas group).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
