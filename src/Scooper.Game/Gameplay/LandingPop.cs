using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Timing;
using Scooper.Game.Effects;

namespace Scooper.Game.Gameplay;

/// <summary>
/// A truck's answer to something landing in it: its body squashes and springs back, a small burst
/// flies up and a "+N" of the amount rises, both from the scene's <see cref="ObjectPooler"/>, and
/// <see cref="landed"/> runs with the amount for whatever else should answer (a sound, the coins).
/// </summary>
public sealed class LandingPop : Component
{
    /// <summary>What squashes; the truck itself.</summary>
    public Transform body = null!;

    /// <summary>The body's scale at the bottom of the squash, as a share of its rest scale.</summary>
    public Vector3 squash = new(1.05f, 0.86f, 1.05f);

    public float squashSeconds = 0.08f;
    public float settleSeconds = 0.22f;

    public ObjectPooler.ObjectType burst = ObjectPooler.ObjectType.LandingBurst;
    public ObjectPooler.ObjectType score = ObjectPooler.ObjectType.LandingScore;

    /// <summary>Where over the body the burst and the label start, in its own space.</summary>
    public Vector3 effectOffset = new(0f, 1.3f, -0.6f);

    /// <summary>Each landing this soon after the one before starts its label this much higher, so a volley reads.</summary>
    public float volleySeconds = 0.4f;
    public float volleyStep = 0.5f;

    /// <summary>Passes the amount that landed.</summary>
    public PersistentCallList landed = new();

    private Vector3 rest;
    private bool restTaken;
    private float popAge = float.PositiveInfinity;
    private int volley;

    public int Pops { get; private set; }

    /// <summary>One landing worth <paramref name="amount"/>; no label for nothing.</summary>
    public void Pop(int amount)
    {
        Pops++;
        if (!restTaken)
        {
            rest = body.LocalScale;
            restTaken = true;
        }
        // A landing during the last one's spring starts the squash again.
        volley = popAge < volleySeconds ? volley + 1 : 0;
        popAge = 0f;
        var at = body.TransformPoint(effectOffset) + Conventions.Up * (volley * volleyStep);
        ObjectPooler.SpawnFromPool(burst, at, Quaternion.Identity);
        var shown = amount > 0 ? ObjectPooler.SpawnFromPool(score, at, Quaternion.Identity) : null;
        if (EngineObject.IsAlive(shown))
        {
            var label = shown!.GetComponent<RisingLabel>();
            if (EngineObject.IsAlive(label)) label!.Show(PlusTexts.Of(amount), at);
        }
        landed.Invoke(amount);
    }

    protected override void OnFrame()
    {
        if (!restTaken || popAge >= MathF.Max(squashSeconds + settleSeconds, volleySeconds)) return;
        popAge += Clock.DeltaTime;
        // Down quickly, then a springy way back that overshoots a little before it settles.
        float depth = popAge < squashSeconds
            ? Ease.Evaluate((int)EaseKind.OutQuad, popAge / squashSeconds)
            : 1f - Ease.Evaluate((int)EaseKind.OutBack, Math.Min(1f, (popAge - squashSeconds) / settleSeconds));
        body.LocalScale = Vector3.Lerp(rest, rest * squash, depth);
    }
}
