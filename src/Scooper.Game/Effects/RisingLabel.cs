using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Timing;
using Scooper.Engine.UI;

namespace Scooper.Game.Effects;

/// <summary>
/// A label that stands on screen over a point in the world, rises with it and fades out over the
/// effect's life: the "+N" of a landing. Its object carries an <see cref="EffectLife"/>.
/// </summary>
public sealed class RisingLabel : Component
{
    public TextLabel label = null!;
    public UiGroup group = null!;

    /// <summary>World units a second the point rises.</summary>
    public float riseSpeed = 1.4f;

    /// <summary>The share of the life, from the end, over which the label fades.</summary>
    public float fadeShare = 0.45f;

    private Vector3 anchor;
    private EffectLife? life;

    /// <summary>Shows <paramref name="text"/> over <paramref name="worldPoint"/>.</summary>
    public void Show(string text, Vector3 worldPoint)
    {
        label.text = text;
        anchor = worldPoint;
        Place();
    }

    protected override void OnCreated() => life = GetComponent<EffectLife>();

    protected override void OnFrame()
    {
        anchor += Conventions.Up * riseSpeed * Clock.DeltaTime;
        Place();
        if (!EngineObject.IsAlive(life) || !(fadeShare > 0f)) return;
        float left = 1f - life!.Age / life.seconds;
        group.alpha = Math.Clamp(left / fadeShare, 0f, 1f);
    }

    private void Place()
    {
        var camera = Engine.Rendering.Camera.Current;
        if (!EngineObject.IsAlive(camera)) return;
        var screen = camera!.WorldToScreen(anchor);
        label.Transform.Position = new Vector3(screen.X, screen.Y, 0f);
    }
}
