using System;

namespace Ostrel.Quillamo.Gameplay;

/// <summary>The watching and facing shared by shooting and standing enemies.</summary>
internal static class EnemyWatch
{
    private const float EngageZ = 18f;
    private const float FinishBand = 5f;

    /// <summary>
    /// Turns the enemy; returns true when it is engaged, not yet passed, and facing the player. Once both engaged
    /// and passed it does nothing more.
    /// </summary>
    public static bool Step(Transform enemy, ref bool engage, ref bool playerPassed, float dt)
    {
        var p = Player.CurrentPlayer.Transform.Position;
        var e = enemy.Position;
        if (p.Z > e.Z) playerPassed = true;

        if (!engage)
        {
            var toPlayer = p - e;
            enemy.Rotation = MathX.Blend(enemy.Rotation, MathX.LookRotation(MathX.Flatten(toPlayer)), 10f, dt);
            var finishZ = GameControl.Current.m_FinishLine.Transform.Position.Z;
            if (MathF.Abs(toPlayer.Z) <= EngageZ || MathF.Abs(p.Z - finishZ) <= FinishBand) engage = true;
            if (!engage) return false;
        }

        if (playerPassed) return false;
        enemy.Rotation = MathX.LookRotation(MathX.Flatten(p - e));
        return true;
    }
}
