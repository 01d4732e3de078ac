using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Pause;

/// <summary>Whether a run is on: the only time pausing and keyboard steering mean anything.</summary>
public static class RunState
{
    /// <summary>True while the level's controller is in its run or aiming state.</summary>
    public static bool IsRunOn()
    {
        var gc = GameControl.m_Current;
        if (gc == null) return false;
        return gc.m_GameState == GameControl.State_Gameplay || gc.m_GameState == GameControl.State_Shoot;
    }
}
