namespace Ostrel.Quillamo.Content.Models;

/// <summary>What a showcase character keeps doing.</summary>
public enum GalleryAction
{
    Idle,
    Run,
    Slide,
    Air,
    Aim,
    Celebrate,
    Jump,
    Dash,
    KnockedDown,
}
