namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>What a custom level's scene does differently: it names the level and its win screen plays it again.</summary>
public sealed class CustomLevelFlow : Behaviour
{
    public const string PlayAgainKey = "PLAY_AGAIN";

    public const string CustomLevelKey = "CUSTOM_LEVEL";

    /// <summary>The name from the level file; null shows "Custom level" in the current language.</summary>
    public string? m_LevelName;

    /// <summary>The win screen's button: the same level from its start.</summary>
    public void PlayAgain()
    {
        SoundGallery.PlaySound("Click");
        Log.Info("custom level: playing it again");
        World!.LoadScene(CustomLevelScene.SceneName);
    }
}
