/*
 * Resolves what the player runs into and keeps the timers and hand-offs that follow. CheckForHit
 * gathers the colliders around the player and sorts them by tag into damage, kills, barrel throws
 * and the slide transitions of the movement code. Blinking and the invincibility power suspend
 * that check, while adrenaline widens it and raises the running speed. A fatal hit passes control
 * to GameControl.HandleGameOver; reaching the finish passes it to GameControl's shoot state, which
 * later calls back HandleEndState.
 */
using System.Collections.Generic;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Definitions;

namespace Ostrel.Quillamo.Gameplay;

public partial class Player
{
    /// <summary>
    /// Hits the player can still survive. It starts at 3, so three hits bring it to 0 and the
    /// fourth, finding 0, is fatal.
    /// </summary>
    public float m_PlayerLife;
    public bool m_IsBlinking;
    public float m_BlinkTime;
    public bool m_Adrenaline;
    public float m_AdrenalineKills;
    public float m_AdrenalineTime;

    public Template m_HitShieldParticle = null!;
    public Template m_HitParticle = null!;
    public Template m_DashStartParticle = null!;
    public ParticleSystem[] m_DashParticles = [];
    public Template m_Ragdoll = null!;
    public MeshRenderer m_MainMesh = null!;
    public Items m_Items = null!;
    public DataStorage m_DataStorage = null!;

    // Sized for a crowded spot up front: growing it mid-level is garbage.
    private readonly List<Collider> _contacts = new(64);
    private bool _handedOff;

    private void StartCombat()
    {
        m_PlayerLife = 3f;
        m_Adrenaline = false;
        m_AdrenalineKills = 0f;
        m_AdrenalineTime = 0f;
        for (var i = 0; i < m_DashParticles.Length; i++) m_DashParticles[i].Stop();
        // The template's blink time, if any, protects the first moments of a run.
        m_IsBlinking = true;
    }

    private void UpdateBlinking(float dt)
    {
        if (!m_IsBlinking) return;
        m_BlinkTime -= dt;
        // A blink time of 0 gives no protection beyond the first update, since subtracting dt
        // already takes it to 0 or below.
        if (m_BlinkTime <= 0f) m_IsBlinking = false;
    }

    private void UpdateAdrenaline(float dt)
    {
        if (!m_Adrenaline) return;
        m_AdrenalineTime -= dt;
        if (m_AdrenalineTime > 0f) return;
        for (var i = 0; i < m_DashParticles.Length; i++) m_DashParticles[i].Stop();
        m_Adrenaline = false;
        m_AdrenalineKills = 0f;
        m_AdrenalineTime = 0f;
    }

    public void CheckForHit()
    {
        // This skips the whole check, not just damage: enemies, barrels, bumps and slide markers
        // are passed over as well.
        if (GameControl.Current.m_Power_Invinsible || m_IsBlinking) return;

        Physics.OverlapSphere(Transform.Position, m_Adrenaline ? 1.5f : 0.8f, _contacts);
        for (var i = 0; i < _contacts.Count; i++)
        {
            var other = _contacts[i].SceneObject;
            switch (other.Tag)
            {
                case "Block":
                    Destroy(other, 0.1f);
                    HandleGetHit();
                    // A fatal hit ends the check: a second block must not die a second time.
                    if (m_PlayerState == State_Fall) return;
                    break;
                case "Enemy":
                    // Touching an enemy costs the player no life; the enemy dies and the burst
                    // shows one unit up and one ahead.
                    Destroy(Spawn(m_HitShieldParticle, Transform.Position + new Vector3(0f, 1f, 1f), Quaternion.Identity), 4f);
                    other.GetComponent<Enemy>()!.DestroyEnemy();
                    m_AdrenalineKills += 0.15f;
                    break;
                case "Bump":
                    if (m_PlayerState == State_Slide)
                    {
                        OnBump();
                        // Contacts later in the list are not handled after the launch, so a slide
                        // marker in the same spot cannot request another state on top of the jump.
                        return;
                    }
                    break;
                case "Barrel":
                    if (other.GetComponent<RigidBody>()!.IsKinematic)
                    {
                        Log.Info("Barrel");
                        other.GetComponent<Barrel>()!.ThrowBarrel();
                    }
                    break;
                case "SlideStart":
                    OnSlideStart();
                    break;
                case "SlideEnd":
                    OnSlideEnd();
                    break;
            }
        }
    }

    public void HandleGetHit()
    {
        if (m_PlayerLife > 0f)
        {
            m_PlayerLife -= 1f;
            // A fifth of the current top speed: a normal run drops to 1, an adrenaline run to 2.
            // RunStep then speeds up again from there.
            m_Speed = 0.2f * m_MaxSpeed;
            CameraControl.Current.StartShake(0.6f, 0.2f);
            Transform.Position += new Vector3(0f, 0f, -1f);
        }
        else
        {
            var ragdoll = Spawn(m_Ragdoll, Transform.Position, Transform.Rotation);
            var body = ragdoll.GetComponentInChildren<RigidBody>()!;
            body.AddForce(new Vector3(0f, 5f, 3f), ForceMode.VelocityChange);
            var a = GameRandom.Range(-200, 200);
            var b = GameRandom.Range(-200, 200);
            body.AngularVelocity = new Vector3(1500f, a, b);
            Destroy(ragdoll, 10f);

            GetComponent<Collider>()!.Enabled = false;
            m_IsRunning = false;
            m_PlayerLife = 0f;
            // CheckForHit reads this state right after the call to stop handling contacts, so it
            // has to be set before this method returns.
            m_PlayerState = State_Fall;
            // The delay before the lose screen is invoked on GameControl, not on the player object
            // that is switched off next.
            GameControl.Current.HandleGameOver();
            SceneObject.SetActive(false);
        }

        Destroy(Spawn(m_HitParticle, Transform.Position, Quaternion.Identity), 4f);
    }

    public void AdrenalineMode()
    {
        // A call during adrenaline is ignored, so the 3 s can be neither extended nor restarted
        // until UpdateAdrenaline has cleared the flag.
        if (m_PlayerState != State_Run || m_Adrenaline) return;
        Destroy(Spawn(m_DashStartParticle, Transform.Position, Quaternion.Identity), 4f);
        for (var i = 0; i < m_DashParticles.Length; i++) m_DashParticles[i].Play();
        m_Adrenaline = true;
        m_AdrenalineKills = 0f;
        m_AdrenalineTime = 3f;
    }

    public void EnableInvincibility()
    {
        // Only spawns the effect. The protection itself is m_Power_Invinsible, which GameControl
        // sets just before it calls this.
        Spawn(m_Items.m_ParticlePrefab_Inv, Transform.Position, Transform.Rotation, Transform);
    }

    public void StartBlinking()
    {
        m_IsBlinking = true;
        m_BlinkTime = 2f;
    }

    public void ShakeShield()
    {
        // RunStep multiplies this by -30 degrees, so the shield is yawed by -30 degrees at the
        // value set here.
        m_ShieldShakeTime = 1f;
    }

    public void SetOutfitMaterial()
    {
        var outfit = m_Items.m_Outfits[m_DataStorage.Outfit];
        // Copies into the mesh's first material instead of replacing it; an outfit without a
        // material leaves the present look.
        if (outfit.m_Material != null) m_MainMesh.Materials[0].CopyPropertiesFrom(outfit.m_Material);
    }

    public void HandleFinishLine()
    {
        m_MyAnimator.SetBool("Running", false);
        // The Run step calls this again on the next frame, before the aiming state lands. Only the first call
        // hands off: a second one would reopen a level the controller has just ended and land its aiming
        // state after the celebration's.
        if (_handedOff) return;
        _handedOff = true;
        StartStateNextFrame(State_Shoot);
        // GameControl.Update ends the level from this state once the dead count equals the count
        // of final enemies. With none in the level, 0 equals 0 and it ends at the next check.
        GameControl.Current.m_GameState = GameControl.State_Shoot;
    }

    public void HandleEndState()
    {
        m_ShieldTransform.SceneObject.SetActive(false);
        m_MyAnimator.SetTrigger("Celebrate");
        StartStateNextFrame(State_End);
    }
}
