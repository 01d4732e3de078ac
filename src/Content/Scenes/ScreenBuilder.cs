using Ostrel.Engine.Animation;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Art;
using Ostrel.Quillamo.Content.Effects;
using Ostrel.Quillamo.Content.Localization;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>
/// Lays out every screen of a gameplay scene on one portrait canvas (1400 units tall, width following the
/// window) and wires the switchboard, each screen's references and every button to its handler. Buttons are
/// named after what they do ("Btn_Skins", "BtnContinue") so they can be found and clicked by name.
/// </summary>
public sealed partial class ScreenBuilder
{
    public const float TransitionSeconds = 0.45f;

    private static readonly Color Overlay = Palette.UiOverlay;

    private readonly Scene _scene;
    private readonly Camera _camera;
    private readonly DataStorage _data;
    private readonly Items _items;
    private readonly GameSettings _settings;
    private readonly UIControl _ui = new();
    private Transform _canvas = null!;

    private ScreenBuilder(Scene scene, Camera camera)
    {
        _scene = scene;
        _camera = camera;
        var world = scene.World;
        _data = world.GetAsset<DataStorage>();
        _items = world.GetAsset<Items>();
        _settings = world.GetAsset<GameSettings>();
    }

    private static UiSprites Art => UiSprites.Shared;

    /// <summary>
    /// Builds the canvas with every screen and the language switcher into <paramref name="scene"/>; the title
    /// shows first when <paramref name="titleFirst"/>, else the level start screen.
    /// </summary>
    public static UIControl Build(Scene scene, Camera camera, bool titleFirst)
    {
        var builder = new ScreenBuilder(scene, camera);
        return builder.BuildAll(titleFirst);
    }

    private UIControl BuildAll(bool titleFirst)
    {
        var canvasObject = _scene.Create("Canvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(800f, 1400f);
        canvas.MatchWidthOrHeight = 1f;
        canvasObject.AddComponent<CanvasSizeFix>();
        _canvas = canvasObject.Transform;
        _ui.m_EventCamera = _camera;

        // Drawing order is hierarchy order: play screens first, menus and overlays after, the transition last.
        _ui.m_InGameUI = BuildHud();
        _ui.m_LevelStartUI = BuildLevelStart(!titleFirst);
        _ui.m_SkinUI = BuildShop(ShopKind.Skins);
        _ui.m_TeamUI = BuildShop(ShopKind.Outfits);
        _ui.m_BallUI = BuildShop(ShopKind.Balls);
        _ui.m_StartUI = BuildTitle(titleFirst);
        _ui.m_LevelsUI = BuildLevels();
        _ui.m_WinUI = BuildWin();
        _ui.m_LoseUI = BuildLose();
        _ui.m_RandomRewardUI = BuildRewardBoxes();
        _ui.m_RewardUnlockUI = BuildRewardUnlock();
        // Decided when the level start screen starts, like the reward boxes.
        _ui.m_LevelStartUI.AddComponent(_unlockOffer);
        _ui.m_LoadingUI = BuildLoading();
        _ui.m_NoNetworkUI = BuildNoNetwork();
        BuildSaveFailureNotice();
        // The settings card (opened beside the mute button) and the pause overlay on top.
        var settings = Ostrel.Quillamo.Content.Settings.SettingsPanel.Build(_canvas, _scene.World);
        var settingsButton = Ostrel.Quillamo.Content.Settings.SettingsPanel.BuildButton(_levelStartMute.Transform, settings);
        settingsButton.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-130f, 0f), new Vector2(110f, 110f));
        // Warm, so the card's gear does not read as a second copy of the mute toggle's gear beside it.
        settingsButton.GetComponent<Image>()!.Color = Palette.UiButtonAlt;
        // The title opens the same card, from a gear across from the flag.
        var titleSettings = Ostrel.Quillamo.Content.Settings.SettingsPanel.BuildButton(_ui.m_StartUI.Transform, settings);
        titleSettings.SceneObject.Name = "BtnTitleSettings";
        titleSettings.RectTransform.Place(Ui.TopLeft, new Vector2(90f, -90f), new Vector2(110f, 110f));
        // Under the exit question, which covers the whole title.
        var question = _ui.m_StartUI.GetComponent<StartUI>()!.RateQuestionUI.Transform;
        titleSettings.Transform.SetSiblingIndex(question.GetSiblingIndex());
        Ostrel.Quillamo.Content.Pause.PauseOverlay.Build(_canvas, _scene.World, settings);
        Ostrel.Quillamo.Content.Controls.FocusRing.Build(_scene);
        _ui.m_TransitionAnimator = BuildTransition();
        canvasObject.AddComponent(_ui);

        var switcher = new LanguageSwitcher { languageFlagPreview = _languageFlag, languageNamePreview = _languageName };
        switcher.languageInfos.Add(new LanguageData { code = Sheets.EnglishCode, name = "English", flag = Art.FlagEnglish });
        switcher.languageInfos.Add(new LanguageData { code = Sheets.PersianCode, name = Sheets.PersianDisplayName, flag = Art.FlagPersian });
        _scene.Create("LanguageSwitcher").AddComponent(switcher);
        return _ui;
    }

    // The mute button of the level start screen; the settings card button rides along with it.
    private SceneObject _levelStartMute = null!;

    private SceneObject BuildNoNetwork()
    {
        var screen = Ui.Screen(_canvas, "NoNetworkUI", false);
        var panel = Ui.Panel(screen.Transform, "Panel", Palette.UiButtonDanger, Ui.Top, new Vector2(0f, -330f), new Vector2(680f, 170f));
        Ui.Localized(panel.Transform, "Message", "NO_INTERNET", 38, Palette.UiTextLight, Ui.Center, new Vector2(0f, 0f), new Vector2(620f, 130f), TextAnchor.MiddleLeft);
        return screen;
    }

    // Always active, so it sees a refused save on any screen; the message itself does not catch presses.
    private void BuildSaveFailureNotice()
    {
        var holder = Ui.Full(_canvas, "SaveFailureNotice");
        var panel = Ui.Image(holder.Transform, "Panel", Art.Panel, Palette.UiButtonDanger, Ui.Top, new Vector2(0f, -250f), new Vector2(700f, 170f));
        panel.Type = ImageType.Sliced;
        panel.PreserveAspect = false;
        var message = Ui.Localized(panel.Transform, "Message", "SAVE_FAILED", 32, Palette.UiTextLight, Ui.Center, Vector2.Zero, new Vector2(650f, 140f), TextAnchor.MiddleLeft);
        panel.SceneObject.SetActive(false);
        holder.AddComponent(new SaveFailureNotice { m_Panel = panel.SceneObject });
    }

    // A full-screen curtain: fades in from dark when a scene starts, fades out to dark before a reload.
    private Animator BuildTransition()
    {
        var obj = Ui.Full(_canvas, "Transition");
        var image = obj.AddComponent<Image>();
        image.Color = Palette.UiOutline;
        image.RaycastTarget = false;
        var fadeIn = new AnimationClip("TransitionIn", TransitionSeconds) { Sample = t => image.Color = Palette.UiOutline.WithAlpha(1f - MathX.Clamp01(t / TransitionSeconds)) };
        var fadeOut = new AnimationClip("TransitionOut", TransitionSeconds) { Sample = t => image.Color = Palette.UiOutline.WithAlpha(MathX.Clamp01(t / TransitionSeconds)) };
        var idle = new AnimationClip("Idle", 1f, loop: true) { Sample = _ => image.Color = Palette.UiOutline.WithAlpha(0f) };
        var controller = new AnimatorController("In")
            .State("In", fadeIn)
            .State("Idle", idle)
            .State("Out", fadeOut)
            .TransitionAtEnd("In", "Idle")
            .Transition(null, "In", AnimatorCondition.Trigger("TransitionIn"))
            .Transition(null, "Out", AnimatorCondition.Trigger("TransitionOut"));
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        obj.SetActive(false);
        return animator;
    }

    /// <summary>A burst that plays in front of the camera, where the screen's celebrations are seen.</summary>
    private ParticleSystem CameraBurst(string name, Vector3 localPosition, int count, Color a, Color b, float speed = 5f, float life = 2.2f)
    {
        var ps = ParticleKit.Burst(_camera.Transform, name, count, a, new Vector2(life * 0.55f, life), new Vector2(speed * 0.4f, speed), new Vector2(0.08f, 0.18f)).Between(b);
        ps.PlayOnAwake = false;
        ps.Gravity = speed * 0.6f;
        ps.Transform.LocalPosition = localPosition;
        return ps;
    }

    /// <summary>Draws a camera burst over <paramref name="screen"/>; call it after the screen's last element.</summary>
    private void ShowOver(Transform screen, ParticleSystem burst)
    {
        var view = Ui.Full(screen, burst.SceneObject.Name + "View");
        view.AddComponent(new UiParticleView { m_Particles = burst, m_Camera = _camera, m_Sprite = Art.SoftParticle });
    }

    /// <summary>Lets game code that plays a burst at this element's position play it where the element is seen.</summary>
    private void AnchorInWorld(Graphic element, float depth = 4f) =>
        element.SceneObject.AddComponent(new RectWorldAnchor { m_Camera = _camera, m_Depth = depth });

    /// <summary>A dark, see-through screen backdrop with a gentle gradient, blocking the screens behind it.</summary>
    private static void Backdrop(Transform screen, float alpha = 0.82f)
    {
        Ui.Overlay(screen, "Backdrop", Overlay.WithAlpha(alpha));
        var glow = Ui.Full(screen, "Gradient").AddComponent<Image>();
        glow.Sprite = Art.VerticalGradient;
        glow.Color = Palette.UiButtonCool.WithAlpha(0.35f);
        glow.RaycastTarget = false;
    }

    private static Text Title(Transform parent, string key, float y, Color color, int size = 76) =>
        Ui.Localized(parent, "Title", key, size, color, Ui.Top, new Vector2(0f, y), new Vector2(700f, 110f));
}
