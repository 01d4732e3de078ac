using System.Collections.Generic;
using System.Numerics;

namespace Ostrel.Engine.Core;

/// <summary>A part attached to a scene object. Components without hooks (markers, data) derive from this directly.</summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? NotAttached();

    /// <summary>The owning object's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The world the owning object lives in, or null while it is being built.</summary>
    public World? World => _sceneObject?.World;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    internal bool Awoken { get; set; }

    internal bool IsAttached => _sceneObject != null;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class => SceneObject.GetComponentsInChildren(includeInactive, results);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Builds a copy of <paramref name="template"/> into the active scene (see <see cref="World.Spawn(Template, Vector3, Quaternion, Transform?)"/>).</summary>
    public static SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Ostrel.Engine.Core.World.Active.Spawn(template, position, rotation, parent);

    public static SceneObject Spawn(Template template) => Ostrel.Engine.Core.World.Active.Spawn(template);

    public static SceneObject Spawn(Template template, Transform parent) => Ostrel.Engine.Core.World.Active.Spawn(template, parent);

    /// <summary>Destroys the object at the end of this frame.</summary>
    public static void Destroy(SceneObject? obj) => obj?.World?.Destroy(obj);

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(SceneObject? obj, float delay) => obj?.World?.Destroy(obj, delay);

    /// <summary>Removes a component from its object at the end of this frame.</summary>
    public static void Destroy(Component? component) => component?.World?.DestroyComponent(component);

    /// <summary>Called once when the object first becomes active in a loaded scene.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Called when the component is removed or its object destroyed (after it was awake).</summary>
    protected virtual void OnDestroy()
    {
    }

    internal void CallAwake() => Awake();

    internal void CallOnDestroy() => OnDestroy();

    // Apart, so the getter above stays small enough to be inlined wherever a component reaches its object.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private SceneObject NotAttached() => throw new System.InvalidOperationException($"{GetType().Name} is not attached to an object");

    public override string ToString() => $"{(_sceneObject == null ? "?" : _sceneObject.Name)} ({GetType().Name})";
}
