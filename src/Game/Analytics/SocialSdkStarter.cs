/// <summary>Starts the social network's SDK and tells it whenever the app comes to the front.</summary>
public class SocialSdkStarter : Behaviour
{
    protected override void Awake()
    {
        // The host keeps its own frame pacing on every platform we ship, so there is no rate to raise here.
        World!.Social.Init(SdkInitCallback);
    }

    public void SdkInitCallback()
    {
        var social = World!.Social;
        if (social.IsInitialized) social.ActivateApp();
    }

    protected override void OnApplicationPause(bool paused)
    {
        var social = World!.Social;
        if (paused || !social.IsInitialized) return;
        social.ActivateApp();
        social.AutoLogAppEventsEnabled = true;
    }
}
