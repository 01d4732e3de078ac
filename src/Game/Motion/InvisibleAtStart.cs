using Ostrel.Engine.Rendering;

/// <summary>Hides an object's mesh once the scene starts, leaving it active so its colliders still work.</summary>
public class InvisibleAtStart : Behaviour
{
    protected override void Start()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Enabled = false;
    }
}
