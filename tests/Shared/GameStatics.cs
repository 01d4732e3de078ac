using Ostrel.Quillamo.Gameplay;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Tests;

/// <summary>
/// The game's current instances are process-wide statics, as the game describes them; every test that builds a
/// scene clears them first, so no test sees the last one's controller, runner or players.
/// </summary>
internal static class GameStatics
{
    public static void Reset()
    {
        GameControl.m_Current = null!;
        UIControl.m_Current = null!;
        Player.m_Current = null!;
        CameraControl.m_Current = null!;
        TouchControl.m_Current = null!;
        SoundGallery.MainSoundGallery = null!;
        MusicPlayer.Current = null!;
        LevelEventLogger.m_Current = null!;
    }
}
