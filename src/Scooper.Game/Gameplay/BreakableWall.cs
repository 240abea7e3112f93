using Scooper.Engine.Core;
using Scooper.Engine.Physics;
using Scooper.Engine.Platform;
using Scooper.Engine.Rendering;
using Scooper.Game.Core;

namespace Scooper.Game.Gameplay;

/// <summary>
/// A wall that glows while the character holds the power-up and breaks when the character walks into
/// it then: the solid wall is swapped for its broken version.
/// </summary>
public sealed class BreakableWall : Component, IContactListener
{
    private const int GlowingEmitters = 3;

    public SceneObject solidWall = null!;
    public SceneObject brokenWall = null!;
    public PlayerMovement playerReference = null!;
    public Material flashingWallMat = null!;

    private ParticleEmitter[] particles = [];
    private MeshDrawer? render;
    private MeshDrawer? sW;

    protected override void OnCreated()
    {
        sW = solidWall.GetComponent<MeshDrawer>();
        particles = solidWall.GetComponentsInChildren<ParticleEmitter>().ToArray();
        render = solidWall.GetComponent<MeshDrawer>();
        if (particles.Length < GlowingEmitters)
            Log.Warning($"BreakableWall on '{Name}': solid wall '{solidWall.Name}' has {particles.Length} particle emitters, {GlowingEmitters} expected.");
        if (render == null) Log.Warning($"BreakableWall on '{Name}': solid wall '{solidWall.Name}' has no MeshDrawer to flash.");
    }

    protected override void OnFirstFrame()
    {
        // A road piece cannot reference the character of the start piece.
        if (EngineObject.IsAlive(playerReference)) return;
        playerReference = CharacterLookup.Player(this, nameof(playerReference))!;
        if (!EngineObject.IsAlive(playerReference)) Enabled = false;
    }

    protected override void OnFrame()
    {
        if (playerReference.powerupTaken) lightenMat();
        else estinguishMat();
    }

    public void lightenMat()
    {
        SetGlow(true);
        if (render != null) render.material = flashingWallMat;
    }

    // The flashing material stays: the power-up is never given back within a level.
    public void estinguishMat() => SetGlow(false);

    private void SetGlow(bool on)
    {
        int count = Math.Min(GlowingEmitters, particles.Length);
        for (int i = 0; i < count; i++) particles[i].EmissionEnabled = on;
    }

    public void OnTriggerEntered(Collider other)
    {
        if (!other.HasTag(Tags.Player) || !EngineObject.IsAlive(playerReference) || !playerReference.powerupTaken) return;
        solidWall.SetActive(false);
        if (sW != null) sW.Enabled = false;
        brokenWall.SetActive(true);
    }
}
