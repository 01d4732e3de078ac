/// <summary>Hands over from the splash to the scene that follows it, when the splash animation says so.</summary>
public class SplashScreenControl : Behaviour
{
    public string m_NextSceneName = "";

    public void LoadNextScene() => World.Active.LoadScene(m_NextSceneName);
}
