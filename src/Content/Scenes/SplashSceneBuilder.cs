/*
 * Fills an empty scene with everything the splash needs: camera, light, canvas, logo badge and
 * particle bursts. One animation clip then runs the show: its sample function scales the badge,
 * and its two timed events start the particles and load the next scene. Build only sets this up;
 * nothing here waits or polls, so leaving the splash depends on the Animator playing the clip to
 * its end.
 */
using Ostrel.Engine.Animation;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Art;
using Ostrel.Quillamo.Content.Effects;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>The splash: the logo grows in over a dark sky, three bursts go off, then the menu loads.</summary>
public static class SplashSceneBuilder
{
    /// <summary>
    /// Serves as both the clip's length and the time of the event that loads the next scene, so
    /// changing it moves both.
    /// </summary>
    public const float Length = 2.6f;
    /// <summary>
    /// In seconds from the clip's start. It comes just after the badge finishes growing at 0.5 and
    /// has to stay within Length for the event to be reached.
    /// </summary>
    public const float ParticleTime = 0.55f;

    public static void Build(Scene scene, string nextScene)
    {
        scene.RenderSettings.SkyTop = Palette.UiOutline;
        scene.RenderSettings.SkyBottom = Palette.RewardBoxDark;

        var cameraObject = scene.Create("Main Camera", "MainCamera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Palette.UiOutline;
        scene.Create("Directional Light").AddComponent<Light>();

        var canvasObject = scene.Create("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>().EventCamera = camera;
        canvasObject.AddComponent<CanvasSizeFix>();
        var c = canvasObject.Transform;
        var back = Ui.Full(c, "Background").AddComponent<Image>();
        back.Sprite = UiSprites.Shared.VerticalGradient;
        back.Color = Palette.RewardBox;
        var badge = Ui.Panel(c, "LogoBadge", Palette.UiButtonAlt, Ui.Center, new Vector2(0f, 60f), new Vector2(640f, 260f));
        Ui.Localized(badge.Transform, "Logo", "GAME_TITLE", 120, Palette.UiTextLight, Ui.Center, new Vector2(0f, 8f), new Vector2(600f, 190f));
        Ui.Label(c, "Studio", "Ostrel", 40, Palette.UiPanelShade, Ui.Bottom, new Vector2(0f, 160f), new Vector2(400f, 60f));

        // The bursts are placed relative to the camera, 5 units along its z axis, to the left, to
        // the right and below the middle.
        var splash = new SplashAnimationBase
        {
            m_Particle1 = Burst(camera, "Burst1", new Vector3(-1.5f, 0.6f, 5f), Palette.Coin, Palette.UiButtonAlt),
            m_Particle2 = Burst(camera, "Burst2", new Vector3(1.5f, 0.6f, 5f), Palette.UiButtonCool, Palette.UiTextLight),
            m_Particle3 = Burst(camera, "Burst3", new Vector3(0f, -0.8f, 5f), Palette.Heart, Palette.Coin),
        };
        var control = new SplashScreenControl { m_NextSceneName = nextScene };
        // Both events call methods on objects made above, so splash and control have to exist
        // before the clip.
        var clip = new AnimationClip("Splash", Length)
        {
            // The badge overshoots a little as it grows in.
            Sample = t =>
            {
                var k = MathX.Clamp01(t / 0.5f);
                // Growth slows towards the end and meets 1 at k = 1: at t = 0.25, k is 0.5 and the
                // scale 0.5375. From t = 0.5 the sine takes over at about 1.004 and keeps the
                // badge moving between 0.97 and 1.03.
                var s = k < 1f ? k * (1.15f - 0.15f * k) : 1f + 0.03f * MathF.Sin(t * 6f);
                badge.Transform.LocalScale = new Vector3(s, s, 1f);
            },
        }.On(ParticleTime, splash.StartParticle_1).On(Length, control.LoadNextScene);
        // The Animator's only state is the splash clip, so there is no transition to set up.
        var holder = scene.Create("Splash");
        holder.AddComponent(splash);
        holder.AddComponent(control);
        holder.AddComponent<Animator>().Controller = new AnimatorController("Splash").State("Splash", clip);
    }

    private static ParticleSystem Burst(Camera camera, string name, Vector3 localPosition, Color a, Color b)
    {
        // Made a child of the camera, so the position set below is an offset from the view.
        // PlayOnAwake is off so that the burst waits for the clip's event.
        var ps = ParticleKit.Burst(camera.Transform, name, 60, a, new Vector2(0.8f, 1.6f), new Vector2(2f, 4.5f), new Vector2(0.08f, 0.2f)).Between(b);
        ps.PlayOnAwake = false;
        ps.Gravity = 2f;
        ps.Transform.LocalPosition = localPosition;
        return ps;
    }
}
