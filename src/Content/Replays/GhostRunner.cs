using System.Numerics;
using Ostrel.Engine.Core;
using Ostrel.Engine.Animation;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Catalogue;
using Ostrel.Quillamo.Content.Models;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Replays;

/// <summary>
/// A see-through runner that runs the best winning run of this level beside the player: it starts at the start
/// tap and follows the recorded track. It has no collider and draws nothing from the game's random source, so
/// play is the same with it or without it; each frame it only moves its own transform.
/// </summary>
[PresentationOnly]
public sealed class GhostRunner : Behaviour
{
    /// <summary>How much of the runner shows through.</summary>
    public const float Opacity = 0.35f;

    public GhostTrack m_Track = null!;
    public Animator m_Animator = null!;
    public MeshRenderer[] m_Renderers = null!;

    private double _start = -1;
    private int _cursor;
    private bool _running;
    private bool _shown;

    /// <summary>Builds the ghost of <paramref name="best"/> into the running scene; null when the run never began.</summary>
    public static GhostRunner? Spawn(Scene scene, Replay best)
    {
        var track = GhostTrack.From(best);
        if (track == null) return null;
        var root = CharacterModel.BuildPlayer();
        root.Name = "Ghost";
        root.Tag = "Untagged";
        var parts = root.GetComponent<CharacterParts>()!;
        var skin = 0;
        foreach (var (k, v) in best.Ints)
        {
            if (k == "Skin") skin = v;
        }
        SkinModel.Dress(parts, ItemCatalogue.SkinLookOf(skin));
        foreach (var c in root.GetComponentsInChildren<Collider>(true)) c.Enabled = false;
        foreach (var p in root.GetComponentsInChildren<ParticleSystem>(true)) p.SceneObject.SetActive(false);
        var seeThrough = new Dictionary<Material, Material>();
        var renderers = root.GetComponentsInChildren<MeshRenderer>(true);
        foreach (var r in renderers)
        {
            r.Visible = false;
            var shared = r.SharedMaterials;
            var copies = new Material[shared.Length];
            for (var i = 0; i < shared.Length; i++)
            {
                if (!seeThrough.TryGetValue(shared[i], out var copy))
                {
                    copy = new Material(shared[i]) { Name = shared[i].Name + " (ghost)" };
                    copy.Color = copy.Color.WithAlpha(Opacity);
                    seeThrough[shared[i]] = copy;
                }
                copies[i] = copy;
            }
            r.SharedMaterials = copies;
        }
        var ghost = root.AddComponent(new GhostRunner { m_Track = track, m_Animator = root.GetComponent<Animator>()!, m_Renderers = renderers });
        scene.Add(root);
        return ghost;
    }

    // After every Update, so the start tap of this frame and the runner's step are both seen.
    protected override void LateUpdate() => Follow();

    internal void Follow()
    {
        var gc = GameControl.Current;
        if (gc == null) return;
        if (_start < 0)
        {
            if (gc.m_GameState == GameControl.State_Start) return;
            _start = World!.Clock.GameTimeExact;
        }
        // The settings card can turn it off (or on) in the middle of a run.
        var shown = GhostSetting.IsOn(World!.Prefs);
        if (shown != _shown)
        {
            _shown = shown;
            foreach (var r in m_Renderers) r.Visible = shown;
        }
        var t = World!.Clock.GameTimeExact - _start;
        var at = m_Track.At(t, ref _cursor, out var heading);
        Transform.Position = at;
        Transform.Rotation = MathX.LookRotation(heading, Vector3.UnitY);
        var running = t < m_Track.Duration;
        if (running == _running) return;
        _running = running;
        m_Animator.SetBool("Running", running);
    }
}
