using System.Collections;
using Scooper.Engine.Core;
using Scooper.Engine.Physics;
using Scooper.Engine.Platform;
using Scooper.Engine.Timing;
using Scooper.Game.Core;

namespace Scooper.Game.Gameplay;

/// <summary>
/// Bobs the power-up pickup up and down, and gives the character the power-up when it touches this
/// object's trigger. Every copy in a level bobs and hides the one active object tagged "Powerups".
/// </summary>
public sealed class PowerUpMovement : Component, IContactListener
{
    public SceneObject powerUp = null!;
    public PlayerMovement pReference = null!;

    private Transform? powerupTr;

    // Applied per frame, not scaled by frame time: the height of the bob follows the frame rate.
    private float floadingOffset = 0.001f;
    private float sliding;

    protected override void OnFirstFrame()
    {
        // A road piece cannot reference the character of the start piece.
        if (!EngineObject.IsAlive(pReference)) pReference = CharacterLookup.Player(this, nameof(pReference))!;
        var found = Objects.FindWithTag(Tags.PowerUps);
        if (found == null)
        {
            Log.Warning($"PowerUpMovement on '{Name}' finds no active object tagged \"Powerups\" to bob.");
            return;
        }
        powerUp = found;
        powerupTr = powerUp.Transform;
        StartRoutine(floading());
    }

    private IEnumerator floading()
    {
        float timer = 0f;
        while (true)
        {
            sliding = MathF.Cos(timer) * floadingOffset;
            timer += Clock.DeltaTime;
            yield return null;
        }
    }

    protected override void OnFrame()
    {
        if (powerupTr == null) return;
        var p = powerupTr.Position;
        p.Y += sliding;
        powerupTr.Position = p;
    }

    public void OnTriggerEntered(Collider other)
    {
        if (!other.HasTag(Tags.Player) || !EngineObject.IsAlive(pReference)) return;
        pReference.powerupTaken = true;
        if (powerUp != null) powerUp.SetActive(false);
    }
}
