/*
 * Plays one GalleryAction on an animator: Start sets the parameters that hold a pose, and Update
 * fires the repeating ones each Period.
 */
using Ostrel.Engine.Animation;

namespace Ostrel.Quillamo.Content.Models;

/// <summary>Drives a showcase character's animator in place of gameplay: runs, slides, aims, celebrates or jumps.</summary>
public sealed class GalleryDemo : Behaviour
{
    /// <summary>
    /// Set this before Start runs. A later change would not clear the parameters Start has already
    /// set.
    /// </summary>
    public GalleryAction Action;
    public Animator Animator = null!;

    /// <summary>Seconds between repeated triggers (jumps, shots) or between slide and air phases.</summary>
    public float Period = 1.6f;

    /// <summary>
    /// Game time of the next repeat. It is counted from the frame that fired, so a long frame
    /// delays later repeats instead of bunching them.
    /// </summary>
    private float _next;

    protected override void Start()
    {
        _next = Time.GameTime + Period;
        switch (Action)
        {
            case GalleryAction.Run:
                Animator.SetBool("Running", true);
                Animator.SetBool("IsRunning", true);
                break;
            case GalleryAction.Slide:
                Animator.SetBool("Running", true);
                Animator.SetBool("Sliding", true);
                break;
            case GalleryAction.Aim:
                Animator.SetBool("Aiming", true);
                break;
            case GalleryAction.Celebrate:
                // Fired once and not repeated in Update.
                Animator.SetTrigger("Celebrate");
                break;
            case GalleryAction.Dash:
                Animator.SetBool("IsRunning", true);
                Animator.SetBool("IsDashing", true);
                break;
            case GalleryAction.KnockedDown:
                Animator.SetBool("KnockedDown", true);
                break;
        }
    }

    protected override void Update()
    {
        if (Time.GameTime < _next) return;
        _next = Time.GameTime + Period;
        switch (Action)
        {
            case GalleryAction.Jump:
                Animator.SetTrigger("Jump");
                break;
            case GalleryAction.Aim:
                Animator.SetTrigger("Shoot");
                break;
            case GalleryAction.Air:
                // Flips the flag each period, so from false it turns true after 1.6 seconds and
                // false after 3.2. Sliding is held from the first flip onwards.
                Animator.SetBool("InAir", !Animator.GetBool("InAir"));
                Animator.SetBool("Sliding", true);
                break;
        }
    }
}
