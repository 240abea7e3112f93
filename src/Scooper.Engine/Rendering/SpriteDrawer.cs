using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;

namespace Scooper.Engine.Rendering;

/// <summary>Draws a sprite as a quad in the world, tinted by <see cref="color"/> (alpha fades it).</summary>
public sealed class SpriteDrawer : Component
{
    public Sprite? sprite;

    public Color color = Color.White;

    /// <summary>Width and height in world units.</summary>
    public Vector2 size = Vector2.One;

    /// <summary>
    /// Turns the quad to face the camera. Otherwise it lies in its object's x-y plane and reads the
    /// right way round to a viewer looking along the object's forward.
    /// </summary>
    public bool billboard;

    public static LiveComponents<SpriteDrawer> All => RenderLists.Current.SpriteDrawers;

    protected override void OnEnabled() => RenderLists.Of(this).SpriteDrawers.Add(this);

    protected override void OnDisabled() => RenderLists.Of(this).SpriteDrawers.Remove(this);
}
