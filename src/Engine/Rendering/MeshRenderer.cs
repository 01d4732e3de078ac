namespace Ostrel.Engine.Rendering;

/// <summary>Draws a mesh with materials. <see cref="Materials"/> gives per-object copies made on first use; <see cref="SharedMaterials"/> are shared.</summary>
public sealed class MeshRenderer : Behaviour
{
    private Material[] _shared = System.Array.Empty<Material>();
    private Material[]? _instances;

    public Mesh Mesh { get; set; } = Mesh.Cube;

    /// <summary>Materials as authored, possibly shared with other renderers.</summary>
    public Material[] SharedMaterials
    {
        get => _instances ?? _shared;
        set
        {
            _shared = value;
            _instances = null;
        }
    }

    public Material? SharedMaterial
    {
        get => SharedMaterials.Length > 0 ? SharedMaterials[0] : null;
        set => SharedMaterials = value == null ? System.Array.Empty<Material>() : new[] { value };
    }

    /// <summary>This renderer's own materials; copies of the shared ones are made the first time.</summary>
    public Material[] Materials
    {
        get
        {
            if (_instances == null)
            {
                _instances = new Material[_shared.Length];
                for (var i = 0; i < _shared.Length; i++) _instances[i] = new Material(_shared[i]);
            }
            return _instances;
        }
    }

    /// <summary>The first per-object material.</summary>
    public Material? Material => Materials.Length > 0 ? Materials[0] : null;

    /// <summary>Sets the mesh and one shared material; returns this for chaining.</summary>
    public MeshRenderer Configure(Mesh mesh, Material material)
    {
        Mesh = mesh;
        SharedMaterial = material;
        return this;
    }

    /// <summary>Hidden renderers keep their place in the lists but are not drawn.</summary>
    public bool Visible { get; set; } = true;

    internal int DrawListIndex = -1;

    protected override void OnEnable() => World?.Render.Renderers.Add(this);

    protected override void OnDisable() => World?.Render.Renderers.Remove(this);
}
