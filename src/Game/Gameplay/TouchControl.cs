using Ostrel.Engine.Core;

/// <summary>
/// Turns a drag (finger, held mouse button, or one a stand-in holds) into a steering vector. The anchor creeps after the pointer,
/// so a finger held still lets the steering fade back to zero.
/// </summary>
public class TouchControl : Behaviour
{
    /// <summary>How fast the anchor creeps after the pointer (per second).</summary>
    public const float AnchorCreep = 4f;

    public static TouchControl m_Current = null!;

    public Vector3 v_InitPosition;
    public Vector3 v_CurrentPosition;
    public Vector3 m_InputDirection;
    public bool m_Touched;
    public bool m_IsTouching;

    public static TouchControl CurrentTouchControl => m_Current;

    public Vector3 InitPosition => v_InitPosition;

    public Vector3 CurrentPosition => v_CurrentPosition;

    public Vector3 InputDirection => m_InputDirection;

    public bool IsTouching => m_IsTouching;

    protected override void Awake()
    {
        m_Current = this;
    }

    protected override void Update()
    {
        m_IsTouching = false;
        if (Input.GetMouseButton(0))
        {
            m_IsTouching = true;
            v_CurrentPosition = Input.MousePosition;
        }

        // A single finger wins over the mouse; two or more fingers are no steering at all.
        if (Input.TouchCount == 1)
        {
            m_IsTouching = true;
            var touch = Input.GetTouch(0).Position;
            v_CurrentPosition = new Vector3(touch.X, touch.Y, 0f);
        }

        // Keys, a pad or the autopilot hold a drag of their own when no hand is on the glass: it reaches from
        // wherever the drag is anchored, and its first frame anchors it like a press.
        if (!m_IsTouching && Input.HeldDrag is { } reach)
        {
            m_IsTouching = true;
            if (!m_Touched) v_InitPosition = v_CurrentPosition;
            v_CurrentPosition = v_InitPosition + new Vector3(reach * Screen.Width, 0f, 0f);
        }

        if (m_IsTouching)
        {
            if (!m_Touched)
            {
                m_Touched = true;
                v_InitPosition = v_CurrentPosition;
            }

            m_InputDirection = (v_CurrentPosition - v_InitPosition) / (0.1f * Screen.Width);
            if (m_InputDirection.Length() > 1f) m_InputDirection = Vector3.Normalize(m_InputDirection);
            v_InitPosition = MathX.Blend(v_InitPosition, v_CurrentPosition, AnchorCreep, Time.DeltaTime);
        }
        else
        {
            m_InputDirection = Vector3.Zero;
            m_Touched = false;
        }
    }
}
