using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Content.Effects;

/// <summary>Grows an effect mesh (a ring, a flash) and fades its material out over a short time.</summary>
[PresentationOnly]
public sealed class ScaleFade : Behaviour, IPoolPrepare
{
    public float Duration = 0.35f;
    public float StartScale = 0.2f;
    public float EndScale = 2f;

    private MeshRenderer? _renderer;
    private Material? _material;
    private Color _color;
    private Color _emission;
    private float _age;
    private bool _faded;

    protected override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>();
        _material = _renderer?.Material;
        if (_material != null)
        {
            _color = _material.Color;
            _emission = _material.Emission;
        }
    }

    // A copy built ahead takes its own material while the level loads rather than at its first appearance.
    public void PrepareCopy() => _ = GetComponent<MeshRenderer>()?.Material;

    // Every appearance starts small and opaque again (pooled effects come back).
    protected override void OnEnable()
    {
        _age = 0f;
        _faded = false;
        if (_renderer != null) _renderer.Visible = true;
        Apply(0f);
    }

    protected override void Update()
    {
        // Faded out, the effect only waits to be removed: the end values are in place already.
        if (_faded) return;
        _age += Time.DeltaTime;
        Apply(MathX.Clamp01(_age / Duration));
    }

    private void Apply(float t)
    {
        // Ease out: fast at first, settling as it fades.
        var e = 1f - (1f - t) * (1f - t);
        Transform.LocalScale = new Vector3(MathX.LerpUnclamped(StartScale, EndScale, e));
        if (t >= 1f) _faded = true;
        if (_material == null) return;
        var k = 1f - t;
        _material.Color = _color.WithAlpha(_color.A * k);
        _material.Emission = _emission * k;
        if (t >= 1f && _renderer != null) _renderer.Visible = false;
    }
}
