namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>
/// Tells the player, once per fault, that progress cannot be saved (a read-only or full data folder); the game
/// goes on. The fault counts as told only after the notice has been up for <see cref="ShowSeconds"/>, so a
/// save refused just before a scene change shows on the next scene's screen instead of vanishing with this one.
/// </summary>
public sealed class SaveFailureNotice : Behaviour
{
    public const float ShowSeconds = 4f;

    public SceneObject m_Panel = null!;

    private float _shownFor = -1f;

    protected override void LateUpdate()
    {
        var store = World!.Prefs;
        if (_shownFor < 0f)
        {
            if (!store.SaveFailureUnreported) return;
            _shownFor = 0f;
            m_Panel.SetActive(true);
            return;
        }
        _shownFor += Time.DeltaTime;
        if (_shownFor < ShowSeconds) return;
        store.AcknowledgeSaveFailure();
        m_Panel.SetActive(false);
        _shownFor = -1f;
    }
}
