using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Ostrel.Engine.Audio;
using Ostrel.Engine.Physics;
using Ostrel.Engine.UI;

namespace Dravik.Peltoro.Gameplay;

/// <summary>
/// A pressure plate: the player, a physics prop or a character standing on it presses it; a hold plate
/// springs back when it is left, a one-shot plate stays down.
/// </summary>
public class FloorButton : Behaviour
{
    private const float HoldRadius = 1f;
    private const float OneShotRadius = 0.4f;

    public bool activate;
    public float touchTime;
    public bool m_RequireHold;
    public Transform m_ButtonBase = null!;
    public Vector3 InitPosition;
    public bool m_Touched;
    public ClickEvent OnPressed = new();
    public ClickEvent OnReleased = new();
    public AudioClip m_PressSound = null!;
    public AudioClip m_ReleaseSound = null!;

    // Sized for a crowded spot up front: growing it mid-level is garbage.
    private readonly List<Collider> _hits = new(64);
    private AudioSource _audio = null!;

    protected override void Start()
    {
        _audio = GetComponent<AudioSource>()!;
        InitPosition = Transform.Position;
        // Listeners wired in content are dropped: only the plate's own handlers move its top.
        OnPressed = new ClickEvent();
        OnReleased = new ClickEvent();
        OnPressed.AddListener(HandlePress);
        OnReleased.AddListener(HandleRelease);
    }

    // Plates stand on the last levels only: tiered, their code was still unoptimised in a second pass through the
    // levels (samples), so it is compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Update()
    {
        if (m_RequireHold)
        {
            var occupied = IsOccupied(HoldRadius);
            if (m_Touched && !occupied)
            {
                m_Touched = false;
                OnReleased.Invoke();
                _audio.PlayOneShot(m_ReleaseSound);
            }
            else if (!m_Touched && occupied)
            {
                Press();
            }
            return;
        }

        if (m_Touched) return;
        if (IsOccupied(OneShotRadius)) Press();
    }

    public void HandlePress() => m_ButtonBase.LocalPosition = new Vector3(0, -0.05f, 0);

    public void HandleRelease() => m_ButtonBase.LocalPosition = new Vector3(0, 1, 0);

    private void Press()
    {
        m_Touched = true;
        OnPressed.Invoke();
        _audio.PlayOneShot(m_PressSound);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool IsOccupied(float radius)
    {
        Physics.OverlapSphere(Transform.Position, radius, _hits);
        for (var i = 0; i < _hits.Count; i++)
        {
            var tag = _hits[i].Tag;
            if (tag == "Player" || tag == "PhysicObject" || tag == "NPC") return true;
        }
        return false;
    }
}
