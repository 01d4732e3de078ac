using Ostrel.Engine.Animation;
using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Gameplay;

/// <summary>A floating text that rises one unit a second, scales along its curve and is gone after 2 s.</summary>
public class ScoreText : Behaviour
{
    public AnimationCurve m_ScaleCurve = AnimationCurve.Constant(1);
    public float m_Timer;

    protected override void Start()
    {
        Destroy(SceneObject, 2);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        // Half speed, so the 2 s of life read the curve from 0 to 1.
        m_Timer += dt * 0.5f;
        var s = m_ScaleCurve.Evaluate(m_Timer);
        Transform.LocalScale = new Vector3(s, s, s);
        Transform.Position += new Vector3(0, 1, 0) * dt;
    }

    public void SetText(string text)
    {
        var meshes = GetComponentsInChildren<TextMesh>();
        for (var i = 0; i < meshes.Length; i++) meshes[i].Text = text;
    }
}
