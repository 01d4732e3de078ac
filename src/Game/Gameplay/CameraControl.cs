/*
 * Picks a target pose from GameControl's state, and during gameplay also from the player's state
 * and distance to the finish line, then blends the stored pose toward it and writes the transform.
 * Start seeds the stored pose from the camera's own placement and takes the player's transform, so
 * the player must exist by then. StartShake only sets a timer and radius; Update runs the timer
 * down and LateUpdate turns both into an offset.
 */
using System;
using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Gameplay;

/// <summary>
/// The follow camera: after every frame it eases toward a pose chosen from the game and player states and adds
/// its shake. Starts after the game controller, which spawns the player it follows.
/// </summary>
[ExecutionOrder(100)]
public class CameraControl : Behaviour
{
    public static CameraControl m_Current = null!;

    public float m_ShakeTimer;
    public float m_ShakeRadius = 1f;
    public Transform m_PlayerTransform = null!;
    public Vector3 m_Offset;
    public Vector3 m_LerpedPosition;
    public Quaternion m_LerpedRotation = Quaternion.Identity;

    private Camera _camera = null!;

    public static CameraControl Current => m_Current;

    protected override void Awake()
    {
        m_Current = this;
    }

    protected override void Start()
    {
        _camera = GetComponent<Camera>()!;
        m_LerpedPosition = Transform.Position;
        m_LerpedRotation = Transform.Rotation;
        m_PlayerTransform = Player.CurrentPlayer.Transform;
    }

    protected override void Update()
    {
        m_ShakeTimer = MathF.Max(0f, m_ShakeTimer - Time.DeltaTime);
    }

    /// <summary>A weaker shake during a stronger one keeps the stronger radius; the new time always wins.</summary>
    public void StartShake(float t, float r)
    {
        // The exact test for zero works because Update clamps the timer there. While a 0.5 shake
        // runs, StartShake(2, 0.2) keeps radius 0.5 but sets 2 seconds.
        if (m_ShakeTimer == 0f || r > m_ShakeRadius) m_ShakeRadius = r;
        m_ShakeTimer = t;
    }

    public Ray GetRay(Vector3 screenPosition) => _camera.ScreenPointToRay(screenPosition);

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        var time = Time.GameTime;
        // Remaining time doubles as strength, capped at 0.5: StartShake(1, 0.5) swings up to 0.25
        // units for half a second, then fades out over the last half.
        var c = Math.Clamp(m_ShakeTimer, 0f, 0.5f);
        var shake = new Vector3(m_ShakeRadius * MathF.Sin(50f * time) * c, 0f, m_ShakeRadius * MathF.Cos(30f * time) * c);

        var player = Player.CurrentPlayer;
        var p = m_PlayerTransform.Position;
        var n = player.m_TeamMateCounter;
        // Zero at or past the line, so d < 10 below means near or beyond it: finish at 100 and
        // player at 93 give 7.
        var d = Math.Clamp(GameControl.Current.m_FinishLine.Transform.Position.Z - p.Z, 0f, 10f);

        Vector3 position;
        Quaternion rotation;
        switch (GameControl.Current.m_GameState)
        {
            case GameControl.State_Start:
                position = p + new Vector3(-0.5f, 5f, -6f);
                rotation = MathX.LookRotation(new Vector3(0.5f, -3f, 6f));
                break;
            case GameControl.State_Gameplay:
                // Tested before the finish distance, so a slide keeps its own view even close to
                // the line.
                if (player.m_PlayerState == Player.State_Slide || player.m_PlayerState == Player.State_SlideJump)
                {
                    m_Offset = new Vector3(0f, 5f, -2f);
                    position = new Vector3(0.4f * p.X, p.Y, p.Z) + m_Offset - new Vector3(0f, 0f, 0.05f * n);
                    rotation = MathX.Euler(40f, 0f, 0f);
                }
                else if (d < 10f)
                {
                    AimPose(p, player.AimAngle, dt, out position, out rotation);
                }
                else
                {
                    m_Offset = new Vector3(0f, 5f, -3f);
                    // Follows a fifth of the sideways movement and drops back 0.05 per counted
                    // teammate: x 2 with a count of 20 gives x 0.4, 4 units behind.
                    position = new Vector3(0.2f * p.X, p.Y, p.Z) + m_Offset - new Vector3(0f, 0f, 0.05f * n);
                    rotation = MathX.Euler(25f, 0f, 0f);
                }
                break;
            case GameControl.State_Lose:
                position = p + new Vector3(-0.5f, 6f, -5f);
                rotation = MathX.LookRotation(new Vector3(0.5f, -6f, 5f));
                break;
            case GameControl.State_Shoot:
                AimPose(p, player.AimAngle, dt, out position, out rotation);
                break;
            case GameControl.State_End:
                position = new Vector3(0f, p.Y + 5f, p.Z - 6f);
                rotation = MathX.Euler(30f, 0f, 0f);
                _camera.FieldOfView = MathX.Blend(_camera.FieldOfView, 60f, 1f, dt);
                break;
            default:
                position = m_LerpedPosition;
                rotation = m_LerpedRotation;
                break;
        }

        m_LerpedPosition = MathX.Blend(m_LerpedPosition, position, 5f, dt);
        m_LerpedRotation = MathX.Blend(m_LerpedRotation, rotation, 5f, dt);
        // Shake goes only on the transform; in m_LerpedPosition it would feed into the next
        // frame's blend.
        Transform.Position = m_LerpedPosition + shake;
        Transform.Rotation = m_LerpedRotation;
    }

    /// <summary>
    /// Yaws by a fifth of the aim angle, so 30 gives 6, and narrows the view toward 40; State_End
    /// eases it back to 60.
    /// </summary>
    private void AimPose(Vector3 p, float aimAngle, float dt, out Vector3 position, out Quaternion rotation)
    {
        position = p + new Vector3(0f, 10f, -12f);
        // Pitch about the camera's own sideways axis, after the yaw.
        rotation = MathX.Euler(25f, 0.2f * aimAngle, 0f);
        _camera.FieldOfView = MathX.Blend(_camera.FieldOfView, 40f, 5f, dt);
    }
}
