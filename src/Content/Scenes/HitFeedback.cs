/*
 * Detects hits by comparing the current player's life and fall state with the values kept from the
 * previous frame, then plays the effects itself. LateUpdate calls OnHit when life has dropped or a
 * fall has begun; OnHit breaks the nearest block and sets the jolt and blink timers, which
 * UpdateBlink and UpdateJolt run down from the same frame on. The blink list holds the renderers
 * this class may hide, and StopBlink is the way they all become visible again.
 */
using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Settings;
using Ostrel.Quillamo.Content.Effects;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>
/// Makes a block hit felt: the runner blinks, the block breaks into pieces, and the camera gives a short jolt on
/// top of the game's own shake. It watches the runner's life and takes nothing from the game's rules.
/// </summary>
// After the follow camera (100) has set its pose, before the reduced-motion filter (200) looks at it.
[ExecutionOrder(150)]
public sealed class HitFeedback : Behaviour
{
    public const float BlinkTime = 0.8f;
    public const float BlinkPeriod = 0.1f;
    public const float JoltTime = 0.35f;
    public const float JoltDegrees = 2.5f;

    public Template m_Shards = null!;

    /// <summary>
    /// Scratch list shared by OnHit and BreakBlock; each clears it before filling, so nothing in it
    /// outlasts the call.
    /// </summary>
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<MeshRenderer> _blinking = new();
    private readonly List<Collider> _contacts = new();
    private Player? _player;
    private float _lastLife = -1f;
    private bool _wasDown;
    private float _blinkLeft;
    private float _joltLeft;
    private PlayerSettings? _settings;

    /// <summary>Hits seen so far in this scene.</summary>
    public int Hits { get; private set; }

    /// <summary>True while the runner is blinking after a hit.</summary>
    public bool Blinking => _blinkLeft > 0f;

    protected override void Awake() => _settings = PlayerSettings.For(World!);

    protected override void LateUpdate()
    {
        var player = Player.CurrentPlayer;
        if (player == null) return;
        // A new runner's life becomes the baseline, so a difference from the previous runner's
        // life is not taken for a hit.
        if (player != _player)
        {
            _player = player;
            _lastLife = player.m_PlayerLife;
            _wasDown = false;
        }

        var life = player.m_PlayerLife;
        var down = player.m_PlayerState == Player.State_Fall;
        // A life loss and the start of a fall in one frame make a single hit; a rise in life makes
        // none.
        if (life < _lastLife || (down && !_wasDown)) OnHit(player, down);
        _lastLife = life;
        _wasDown = down;

        UpdateBlink();
        UpdateJolt();
    }

    private void OnHit(Player player, bool down)
    {
        Hits++;
        BreakBlock(player.Transform.Position);
        _joltLeft = JoltTime;
        // A fall starts no blink, though one already running goes on to its end.
        if (down) return;
        // Must come before the renderers are gathered: in a hidden phase they would fail the
        // Visible test and drop out of the new blink.
        StopBlink();
        _renderers.Clear();
        player.SceneObject.GetComponentsInChildren(false, _renderers);
        for (var i = 0; i < _renderers.Count; i++)
        {
            if (_renderers[i].Visible) _blinking.Add(_renderers[i]);
        }
        _blinkLeft = BlinkTime;
    }

    // The hit pushed the runner a unit back; the block it ran into is just ahead, gone a moment later.
    private void BreakBlock(Vector3 runner)
    {
        // With radius 1.2 around a point 1 ahead, the search spans z from 0.2 behind the runner to
        // 2.2 ahead.
        Physics.OverlapSphere(runner + new Vector3(0f, 0.5f, 1f), 1.2f, _contacts);
        Collider? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < _contacts.Count; i++)
        {
            var c = _contacts[i];
            if (c.SceneObject.Tag != "Block") continue;
            var d = Vector3.DistanceSquared(0.5f * (c.BoundsMin + c.BoundsMax), runner);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        // Without a tagged block in reach there are no shards, but the hit still counts and jolts.
        if (best == null) return;

        var block = best.SceneObject;
        var size = best.BoundsMax - best.BoundsMin;
        var color = ModelsColour(block);
        _renderers.Clear();
        block.GetComponentsInChildren(false, _renderers);
        for (var i = 0; i < _renderers.Count; i++) _renderers[i].Visible = false;
        // Centre of the block's base: the middle of its bounds in X and Z, the lowest point in Y.
        var foot = new Vector3(0.5f * (best.BoundsMin.X + best.BoundsMax.X), best.BoundsMin.Y, 0.5f * (best.BoundsMin.Z + best.BoundsMax.Z));
        var shards = Spawn(m_Shards, foot, Quaternion.Identity);
        shards.GetComponent<Shards>()!.Burst(size, color);
        Destroy(shards, Shards.Life);
    }

    private static Color ModelsColour(SceneObject block)
    {
        var renderer = block.GetComponentInChildren<MeshRenderer>();
        var material = renderer?.SharedMaterial;
        return material?.Color ?? Color.White;
    }

    private void UpdateBlink()
    {
        if (_blinkLeft <= 0f) return;
        _blinkLeft -= Time.DeltaTime;
        if (_blinkLeft <= 0f || _player == null || !_player.SceneObject.ActiveInHierarchy)
        {
            StopBlink();
            return;
        }
        // Even tenths show, odd ones hide: 0.75 s left gives 7, hidden; 0.05 s gives 0, so the
        // blink ends visible.
        var shown = (int)(_blinkLeft / BlinkPeriod) % 2 == 0;
        for (var i = 0; i < _blinking.Count; i++) _blinking[i].Visible = shown;
    }

    private void StopBlink()
    {
        _blinkLeft = 0f;
        for (var i = 0; i < _blinking.Count; i++) _blinking[i].Visible = true;
        _blinking.Clear();
    }

    private void UpdateJolt()
    {
        if (_joltLeft <= 0f) return;
        // The timer runs down even with camera shake switched off.
        _joltLeft = MathF.Max(0f, _joltLeft - Time.DeltaTime);
        var cam = CameraControl.Current;
        if (cam == null || (_settings != null && !_settings.CameraShake)) return;
        // Fades the swing linearly: with 0.175 s left k is 0.5, so pitch and roll reach at most
        // 1.25 degrees.
        var k = _joltLeft / JoltTime;
        var t = Time.GameTime;
        var jolt = MathX.Euler(JoltDegrees * k * MathF.Sin(45f * t), 0f, JoltDegrees * k * MathF.Cos(37f * t));
        cam.Transform.Rotation = cam.Transform.Rotation * jolt;
    }
}
