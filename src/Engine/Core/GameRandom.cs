using System.Numerics;

namespace Ostrel.Engine.Core;

/// <summary>The running world's seeded random draws.</summary>
public static class GameRandom
{
    /// <summary>An integer in [a, b): includes a, excludes b.</summary>
    public static int Range(int a, int b) => World.Active.Random.Range(a, b);

    /// <summary>A float in [a, b], both ends included.</summary>
    public static float Range(float a, float b) => World.Active.Random.Range(a, b);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => World.Active.Random.Value;

    public static Vector3 InsideUnitSphere => World.Active.Random.InsideUnitSphere;

    public static Vector3 OnUnitSphere => World.Active.Random.OnUnitSphere;
}
