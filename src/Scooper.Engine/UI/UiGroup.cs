using Scooper.Engine.Core;
using Scooper.Engine.Tweens;

namespace Scooper.Engine.UI;

/// <summary>
/// Fades and locks a whole branch of the UI. Alphas multiply down the hierarchy up to the canvas.
/// A branch takes no fingers while any group above it has <see cref="blocksInput"/> off or the alphas
/// multiply to 0 (nothing invisible catches a finger); with <see cref="clickable"/> off its buttons
/// still take fingers, so nothing below is pressed, but they do not click.
/// </summary>
public sealed class UiGroup : Component, IAlphaTarget
{
    /// <summary>Opacity as set; readers go through <see cref="Alpha"/>, which keeps it within 0..1.</summary>
    public float alpha = 1f;

    public bool clickable = true;

    public bool blocksInput = true;

    /// <summary>Opacity of the branch, within 0..1.</summary>
    public float Alpha
    {
        get => UiParts.ClampUnit(alpha);
        set => alpha = UiParts.ClampUnit(value);
    }

    /// <summary>What the enabled groups on <paramref name="obj"/> and its ancestors, up to its canvas, add up to.</summary>
    public static GroupState StateOf(SceneObject obj)
    {
        float alphaProduct = 1f;
        bool clickable = true, blocksInput = true;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var owner = t.Owner;
            if (owner.GetComponent<UiGroup>() is { Enabled: true } group)
            {
                alphaProduct *= group.Alpha;
                clickable &= group.clickable;
                blocksInput &= group.blocksInput;
            }
            if (owner.GetComponent<Canvas>() is not null) break;
        }
        return new GroupState(alphaProduct, clickable, blocksInput && alphaProduct > 0f);
    }
}
