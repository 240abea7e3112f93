using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Game.Gameplay;

namespace Scooper.Autoplay;

/// <summary>Where the autoplay player heads for on its way to a box: round holes, to the power-up and through walls, behind guards.</summary>
internal sealed partial class HazardSense
{
    /// <summary>
    /// Where to head for now on the way to <paramref name="wanted"/>: the first guard's vision when
    /// walking into it is the point; a guard to scoop from behind; the power-up while a wall that needs
    /// it stands between; else <paramref name="wanted"/> itself.
    /// </summary>
    public Vector3 Goal(Vector3 at, Vector3 wanted, PlayerMovement player, float dt)
    {
        if (_mode == AutoplayMode.WalkIntoGuard && FirstSeeingGuard() is { } target) return target.SightFarEnd;
        if (ScoopTarget(dt) is { } guard) return BehindOrInto(guard, at);
        if (WallBetween(at, wanted, out var breach, out float backOff))
        {
            if (!player.powerupTaken) return NearestPowerUp(at) ?? wanted;
            // Up to the wall's face and no farther, so that looking ahead for obstacles finds the way free.
            var into = Vector3.Normalize(new Vector3(wanted.X - at.X, 0f, wanted.Z - at.Z));
            return breach - into * backOff;
        }
        return AroundZones(at, wanted);
    }

    // A hole or a pond across the straight way: head for the corner of it that makes the shorter way
    // round, among those reachable in a straight line past no kerb or other solid.
    private Vector3 AroundZones(Vector3 at, Vector3 wanted)
    {
        var a = Footprint.Planar(at);
        var b = Footprint.Planar(wanted);
        foreach (var z in _zones)
        {
            var zone = z.Area;
            if (!zone.Crosses(a, b, ZoneMargin)) continue;
            var best = b;
            float bestLength = float.MaxValue;
            for (int k = 0; k < 4; k++)
            {
                var corner = zone.Corner(k, ZoneMargin + CornerClearance);
                if (Vector2.Distance(a, corner) < 0.4f || SolidBetween(a, corner, at.Y) || ZoneBetween(a, corner)) continue;
                // A corner from which the rest of the way still crosses the hole only leads to the next corner.
                float length = Vector2.Distance(a, corner) + Vector2.Distance(corner, b) + (zone.Crosses(corner, b, ZoneMargin) ? 100f : 0f);
                if (length >= bestLength) continue;
                bestLength = length;
                best = corner;
            }
            return new Vector3(best.X, wanted.Y, best.Y);
        }
        return wanted;
    }

    private bool ZoneBetween(Vector2 a, Vector2 b)
    {
        foreach (var zone in _zones)
            if (zone.Area.Crosses(a, b, ZoneMargin * 0.9f)) return true;
        return false;
    }

    private bool SolidBetween(Vector2 a, Vector2 b, float feet)
    {
        foreach (var (box, bottom, top) in _solids)
            if (bottom < feet + 1.2f && top > feet + 0.15f && box.Crosses(a, b, SolidReach)) return true;
        return false;
    }

    private GuardWatch? ScoopTarget(float dt)
    {
        if (_scooping is { } scooping)
        {
            _scoopSeconds += dt;
            if (scooping.Watch.Sees && _scoopSeconds < ScoopGiveUpSeconds) return scooping.Watch;
            scooping.BlockedSeconds = 0f;
            _scooping = null;
        }
        // Only patrols: a sentry's sweep leaves its sides no safe way round to its back, and its sweep
        // always opens a way past it in time.
        foreach (var g in _guards)
            if (g.Watch.Sees && !g.Watch.IsSentry && g.BlockedSeconds >= BlockedSecondsToScoop)
            {
                _scooping = g;
                _scoopSeconds = 0f;
                return g.Watch;
            }
        return null;
    }

    // Come up behind the guard first; once there, walk into it so the spatula touches it. A patrol
    // about to turn would look straight back at whoever is behind it: hang back until it has turned.
    private static Vector3 BehindOrInto(GuardWatch guard, Vector3 at)
    {
        var facing = guard.Facing;
        bool turning = guard.TurnsWithin(ScoopTurnMargin);
        var behind = guard.Position - new Vector3(facing.X, 0f, facing.Y) * (turning ? HangBack : BehindGuard);
        if (turning) return behind;
        var toBehind = Footprint.Planar(behind - at);
        var toGuard = Footprint.Planar(guard.Position - at);
        bool atItsBack = toBehind.Length() < 0.6f || Vector2.Dot(toGuard, facing) > 0f && toGuard.Length() < BehindGuard + 0.4f;
        return atItsBack ? guard.Position : behind;
    }

    private GuardWatch? FirstSeeingGuard()
    {
        foreach (var g in _guards)
            if (g.Watch.Sees && g.Watch.IsSentry) return g.Watch;
        foreach (var g in _guards)
            if (g.Watch.Sees) return g.Watch;
        return null;
    }

    private Vector3? NearestPowerUp(Vector3 at)
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var p in _powerUps)
        {
            if (!EngineObject.IsAlive(p) || !p.SceneObject.ActiveInHierarchy) continue;
            float d = LevelView.PlanarDistance(at, p.Transform.Position);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = p.Transform.Position;
        }
        return best;
    }

    // A wall that only the power-up brings down stands across the way from here to there: where the
    // way meets it, and how far short of that to stop (a tiled wall has to be bumped, a breakable one
    // breaks at its trigger in front).
    private bool WallBetween(Vector3 at, Vector3 there, out Vector3 breach, out float backOff)
    {
        var a = Footprint.Planar(at);
        var b = Footprint.Planar(there);
        float nearest = float.MaxValue;
        backOff = 0f;
        foreach (var (wall, solids) in _breakables)
        {
            if (!EngineObject.IsAlive(wall) || !EngineObject.IsAlive(wall.solidWall) || !wall.solidWall.ActiveInHierarchy) continue;
            if (FirstEntry(solids, a, b) is { } t && t < nearest)
            {
                nearest = t;
                backOff = BreakableStop;
            }
        }
        foreach (var (wall, solids) in _tiledWalls)
            if (EngineObject.IsAlive(wall) && FirstEntry(solids, a, b) is { } t && t < nearest)
            {
                nearest = t;
                backOff = TileStop;
            }
        var p = Vector2.Lerp(a, b, MathF.Min(nearest, 1f));
        breach = new Vector3(p.X, at.Y, p.Y);
        return nearest <= 1f;
    }

    private static float? FirstEntry(Footprint[] solids, Vector2 a, Vector2 b)
    {
        float? first = null;
        foreach (var solid in solids)
            if (solid.Entry(a, b, SeamWidth) is { } t && (first is null || t < first)) first = t;
        return first;
    }
}
