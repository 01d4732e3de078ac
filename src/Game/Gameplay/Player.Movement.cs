/*
 * Works out the player's motion for each state. The run, slide and slide-jump steps update speed,
 * pose and facing, then return a velocity without moving the player themselves; the shoot and end
 * steps only turn it. Markers and bumps found by CheckForHit enter through OnSlideStart,
 * OnSlideEnd and OnBump, which request the next state rather than switching at once.
 */
using System;
namespace Ostrel.Quillamo.Gameplay;

public partial class Player
{
    /// <summary>
    /// Distance left to the finish, held to 0 through 10. With the line at z 100, a player at 50
    /// gets 10, at 93 gets 7 and at 103 gets 0, so overshooting still counts as arrived.
    /// </summary>
    private float FinishDistance(Vector3 p) =>
        Math.Clamp(GameControl.Current.m_FinishLine.Transform.Position.Z - p.Z, 0f, 10f);

    private Vector3 RunStep(Vector3 p, float s, float dt)
    {
        m_ShieldTransform.Position = m_Bones[2].Position;
        m_ShieldTransform.LocalRotation = MathX.Euler(0f, -30f * m_ShieldShakeTime, 0f);
        m_Base.LocalPosition = MathX.Blend(m_Base.LocalPosition, Vector3.Zero, 10f, dt);
        var d = FinishDistance(p);

        float accel;
        if (m_Adrenaline)
        {
            // Adrenaline trades steering for pace: full speed of 10 comes in 0.125 s from rest,
            // against 5 in 0.25 s normally. When it ends, the Min below cuts 10 to 5 in one step.
            m_MaxSpeed = 10f;
            m_SideSpeed = 5f;
            accel = 80f;
        }
        else
        {
            m_MaxSpeed = 5f;
            m_SideSpeed = 8f;
            accel = 20f;
        }

        m_Speed = MathF.Min(m_Speed + accel * dt, m_MaxSpeed);
        var v = new Vector3(s * m_SideSpeed, 0f, m_Speed);
        m_IsRunning = true;
        m_MyAnimator.SetBool("Running", true);

        if (d < 10f)
        {
            // Near the finish the runner lines itself up; steering no longer counts.
            v.X = -p.X;
            if (d <= 1f)
            {
                HandleFinishLine();
                return v;
            }
        }

        // Dividing the sideways part by 5 softens the turn: 8 sideways at speed 5 aims about 18
        // degrees off, not 58.
        Transform.Rotation = MathX.Blend(Transform.Rotation, MathX.LookRotation(new Vector3(v.X / 5f, 0f, v.Z)), 10f, dt);
        return v;
    }

    private Vector3 SlideStep(Vector3 p, float s, float dt)
    {
        m_ShieldTransform.Position = MathX.Blend(m_ShieldTransform.Position, p + new Vector3(0f, 0.3f, 0.1f), 10f, dt);
        m_ShieldTransform.LocalRotation = MathX.Blend(m_ShieldTransform.LocalRotation, MathX.Euler(120f, 0f, 0f), 20f, dt);
        m_Base.LocalPosition = MathX.Blend(m_Base.LocalPosition, new Vector3(0f, 0.3f, 0f), 10f, dt);
        m_SideSpeed = 8f;
        // The cap below uses its own 9, but HandleGetHit takes a fifth of this field, so both must
        // agree.
        m_MaxSpeed = 9f;
        m_Speed = MathF.Min(m_Speed + 36f * dt, 9f);
        var v = new Vector3(s * 8f, 0f, m_Speed);
        m_IsRunning = true;
        m_MyAnimator.SetBool("Sliding", true);
        Transform.Rotation = MathX.Blend(Transform.Rotation, MathX.LookRotation(new Vector3(0.25f * v.X, 0f, v.Z)), 10f, dt);
        return v;
    }

    private Vector3 SlideJumpStep(Vector3 p, float s, float dt)
    {
        m_ShieldTransform.Position = MathX.Blend(m_ShieldTransform.Position, p + new Vector3(0f, 0f, 0.1f), 10f, dt);
        // The shield tips to 50 degrees while rising, then eases back to the slide's 120 at half
        // the rate.
        m_ShieldTransform.LocalRotation = m_YVelocity > 0f
            ? MathX.Blend(m_ShieldTransform.LocalRotation, MathX.Euler(50f, 0f, 0f), 20f, dt)
            : MathX.Blend(m_ShieldTransform.LocalRotation, MathX.Euler(120f, 0f, 0f), 10f, dt);
        m_Base.LocalPosition = MathX.Blend(m_Base.LocalPosition, new Vector3(0f, 0.2f, 0f), 10f, dt);
        m_SideSpeed = 8f;
        m_MaxSpeed = 10f;
        m_Speed = MathF.Min(m_Speed + 40f * dt, 10f);
        var v = new Vector3(s * 8f, 0f, m_Speed);
        m_IsRunning = true;
        m_MyAnimator.SetBool("Running", false);
        m_MyAnimator.SetBool("Sliding", true);
        Transform.Rotation = MathX.Blend(Transform.Rotation, MathX.LookRotation(new Vector3(v.X, 0f, v.Z)), 10f, dt);

        // Runs before this frame's gravity, so a standing start on the ramp does not count as a landing.
        if (m_YVelocity < 0f && m_OnGround)
        {
            m_MyAnimator.SetBool("Sliding", true);
            m_MyAnimator.SetBool("InAir", false);
            m_SlideParticle.Play();
            // A landing resumes the slide, not the run; OnSlideEnd is what returns to running.
            StartStateNextFrame(State_Slide);
        }

        return v;
    }

    private void ShootStep(float s, float dt)
    {
        m_MyAnimator.SetBool("Running", false);
        // Full steering sweeps from the centre to the 30 degree limit in 0.3 s.
        AimAngle = Math.Clamp(AimAngle + 100f * dt * s, -30f, 30f);
        Transform.Rotation = MathX.Blend(Transform.Rotation, MathX.Euler(0f, AimAngle, 0f), 20f, dt);
    }

    private void EndStep(float dt)
    {
        m_MyAnimator.SetBool("Running", false);
        Transform.Rotation = MathX.Blend(Transform.Rotation, MathX.Euler(0f, 180f, 0f), 20f, dt);
    }

    private void OnSlideStart()
    {
        m_SlideParticle.Play();
        StartStateNextFrame(State_Slide);
    }

    private void OnSlideEnd()
    {
        m_MyAnimator.SetBool("Sliding", false);
        m_SlideParticle.Stop();
        StartStateNextFrame(State_Run);
    }

    private void OnBump()
    {
        // Upward speed; SlideJumpStep accepts ground contact as a landing only after this has
        // fallen below zero.
        m_YVelocity = 20f;
        m_MyAnimator.SetBool("InAir", true);
        m_SlideParticle.Stop();
        StartStateNextFrame(State_SlideJump);
        var effect = Spawn(m_JumpParticle, Transform.Position, Quaternion.Identity);
        Destroy(effect, 4f);
    }
}
