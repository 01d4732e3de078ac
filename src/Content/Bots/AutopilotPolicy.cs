namespace Ostrel.Quillamo.Content.Bots;

/// <summary>How the autopilot steers.</summary>
public enum AutopilotPolicy
{
    /// <summary>Around blocks, through coins and teammates, aiming at the last enemies.</summary>
    Good,

    /// <summary>Straight at the nearest block ahead: a player who loses.</summary>
    IntoBlocks,
}
