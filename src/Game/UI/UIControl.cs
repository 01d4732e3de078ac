using System.Collections.Generic;
using Ostrel.Engine.Animation;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;

namespace Ostrel.Quillamo.UI;

/// <summary>
/// The switchboard: one reference to every screen of the scene. Screens are shown and hidden by activating
/// their objects; there is no stack.
/// </summary>
public class UIControl : Behaviour
{
    /// <summary>
    /// Null until Awake has run, so other components should read Current from Start or later.
    /// </summary>
    public static UIControl m_Current = null!;

    public SceneObject m_InGameUI = null!;
    public SceneObject m_StartUI = null!;
    public SceneObject m_LevelsUI = null!;
    public SceneObject m_LevelStartUI = null!;
    public SceneObject m_LoseUI = null!;
    public SceneObject m_WinUI = null!;
    public SceneObject m_RewardUnlockUI = null!;
    public SceneObject m_SkinUI = null!;
    public SceneObject m_TeamUI = null!;
    public SceneObject m_BallUI = null!;
    public SceneObject m_NoNetworkUI = null!;
    public SceneObject m_RandomRewardUI = null!;
    public SceneObject m_LoadingUI = null!;
    public Camera m_EventCamera = null!;
    public Animator m_TransitionAnimator = null!;

    public static UIControl Current => m_Current;

    protected override void Awake()
    {
        m_Current = this;
    }

    protected override void Start()
    {
        // Screens that start hidden still need the camera, so inactive canvases are included.
        var canvases = new List<Canvas>();
        GetComponentsInChildren(true, canvases);
        foreach (var canvas in canvases) canvas.EventCamera = m_EventCamera;
        m_TransitionAnimator.SceneObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        // A newer instance may have registered itself before this one is destroyed; the check
        // keeps its reference from being cleared.
        if (m_Current == this) m_Current = null!;
    }

    public void TransitionIn()
    {
        m_TransitionAnimator.SetTrigger("TransitionIn");
    }

    public void TransitionOut()
    {
        m_TransitionAnimator.SetTrigger("TransitionOut");
    }

    public void Show_NoInternetMessage()
    {
        m_NoNetworkUI.SetActive(true);
        // Three seconds after the message appears, the delayed call hides it again without any
        // input.
        Invoke(HideNetworkErrorDelayed, 3f);
    }

    public void HideNetworkErrorDelayed()
    {
        m_NoNetworkUI.SetActive(false);
    }
}
