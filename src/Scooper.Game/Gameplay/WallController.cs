using Scooper.Engine.Core;

namespace Scooper.Game.Gameplay;

/// <summary>A tiled wall that comes down one second after the character, holding the power-up, has bumped any tile.</summary>
public sealed class WallController : Component
{
    private const float FallDelay = 1f;

    private BrokenDuvarTiles[] cells = [];
    public PlayerMovement pReference = null!;
    private int length;

    /// <summary>Runs once, when the wall is bumped with the power-up and so will come down.</summary>
    public PersistentCallList breaking = new();

    private bool broken;

    protected override void OnFirstFrame()
    {
        cells = GetComponentsInChildren<BrokenDuvarTiles>().ToArray();
        length = cells.Length;
        // A road piece cannot reference the character of the start piece.
        if (EngineObject.IsAlive(pReference)) return;
        pReference = CharacterLookup.Player(this, nameof(pReference))!;
        if (!EngineObject.IsAlive(pReference)) Enabled = false;
    }

    protected override void OnFrame()
    {
        if (pReference.powerupTaken) hitChecker();
    }

    public void hitChecker()
    {
        for (int i = 0; i < length; i++)
            if (cells[i].playerHit) Order66();
    }

    // Requested again every frame until the wall is gone; the first request decides when it goes.
    public void Order66()
    {
        Objects.Destroy(SceneObject, FallDelay);
        if (broken) return;
        broken = true;
        breaking.Invoke();
    }
}
