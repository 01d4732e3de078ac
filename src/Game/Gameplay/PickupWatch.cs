using System;
using System.Collections.Generic;

namespace Ostrel.Quillamo.Gameplay;

/// <summary>
/// The waiting pickups that sleep while nothing is drawn, kept by depth along the track. A waiting pickup then has
/// nothing to do each frame but see whether a collector reached it, so it sleeps while none is near; the player and
/// each teammate wake the ones near them after they move, and the controller wakes the ones near all of them before
/// anything else updates. A pickup is so awake, at its own turn, whenever a collector could reach it.
/// </summary>
internal sealed class PickupWatch
{
    /// <summary>Depth within which a collector keeps a pickup awake: the player's reach of 1.5 with room to spare.</summary>
    public const float WakeDepth = 2.5f;

    // By depth, so a collector wakes a short run of them. Room for every pickup of a crowded level up front.
    private readonly List<PickupBase> _asleep = new(256);

    public int Count => _asleep.Count;

    /// <summary>True when the player or a teammate stands within <see cref="WakeDepth"/> of <paramref name="z"/>.</summary>
    public static bool CollectorNear(Player player, float z)
    {
        if (MathF.Abs(player.Transform.Position.Z - z) <= WakeDepth) return true;
        var team = player.m_Teammates;
        for (var i = 0; i < team.Count; i++)
        {
            var mate = team[i];
            if (mate == null || mate.SceneObject.IsDestroyed) continue;
            if (MathF.Abs(mate.Transform.Position.Z - z) <= WakeDepth) return true;
        }
        return false;
    }

    public void Add(PickupBase pickup)
    {
        _asleep.Insert(UpperBound(pickup.SleepDepth), pickup);
    }

    public void Remove(PickupBase pickup)
    {
        for (var i = LowerBound(pickup.SleepDepth); i < _asleep.Count && _asleep[i].SleepDepth <= pickup.SleepDepth; i++)
        {
            if (_asleep[i] != pickup) continue;
            _asleep.RemoveAt(i);
            return;
        }
    }

    /// <summary>Wakes the pickups near the player and near every teammate.</summary>
    public void WakeNear(Player player)
    {
        if (_asleep.Count == 0) return;
        WakeNear(player.Transform.Position.Z);
        var team = player.m_Teammates;
        for (var i = 0; i < team.Count && _asleep.Count > 0; i++)
        {
            var mate = team[i];
            if (mate == null || mate.SceneObject.IsDestroyed) continue;
            WakeNear(mate.Transform.Position.Z);
        }
    }

    /// <summary>Wakes the pickups within <see cref="WakeDepth"/> of <paramref name="z"/>.</summary>
    public void WakeNear(float z)
    {
        if (_asleep.Count == 0) return;
        var first = LowerBound(z - WakeDepth);
        var end = first;
        while (end < _asleep.Count && _asleep[end].SleepDepth <= z + WakeDepth) _asleep[end++].WakeFromWatch();
        if (end > first) _asleep.RemoveRange(first, end - first);
    }

    private int LowerBound(float z)
    {
        int lo = 0, hi = _asleep.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_asleep[mid].SleepDepth < z) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private int UpperBound(float z)
    {
        int lo = 0, hi = _asleep.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_asleep[mid].SleepDepth <= z) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
