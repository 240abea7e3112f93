using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Tweens;

namespace Scooper.Game.Effects;

/// <summary>Grows (or shrinks) its object to <see cref="ScaleTo"/> over one second when it starts.</summary>
public sealed class ScaleUp : Component
{
    public Vector3 ScaleTo;

    protected override void OnFirstFrame() => Tweening.Scale(Transform, ScaleTo, 1f);
}
