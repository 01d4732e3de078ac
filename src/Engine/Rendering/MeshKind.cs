namespace Ostrel.Engine.Rendering;

/// <summary>Built-in shapes; <see cref="Custom"/> meshes carry their own vertex data.</summary>
public enum MeshKind
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Cone,
    Custom,
}
