using Ostrel.Engine.Collections;
using Ostrel.Engine.Core;

namespace Ostrel.Engine.Physics;

/// <summary>
/// What the physics world keeps about one collider: where it is filed, the shape it was last indexed with and how it
/// moved between steps. Held inline on the collider, so registering a spawn allocates nothing more; the collider itself
/// only marks its shape changed.
/// </summary>
internal struct ColliderRecord
{
    public PhysicsWorld? Owner;

    /// <summary>The collider's transform while registered, one read away instead of two.</summary>
    public Transform? Transform;

    /// <summary>The body that moves the collider, while registered; null for a static collider.</summary>
    public RigidBody? Body;

    /// <summary>Rises on every registration; orders query results and keys trigger pairs.</summary>
    public int Serial;

    public int RegistryIndex;
    public int MovingIndex;
    public int TriggerIndex;
    public int SweepIndex;
    public bool SweepLong;
    public int SweepLongIndex;

    /// <summary>The world shape with the transform version it was built for; dirty when a shape parameter changed.</summary>
    public WorldShape Shape;
    public int IndexedVersion;
    public bool ShapeDirty;

    /// <summary>The box changed since the grid last filed the collider (its cells hold a copy of the old one).</summary>
    public bool GridStale;

    /// <summary>A trigger whose box changed since its world last sorted the trigger run.</summary>
    public bool RunMoved;

    /// <summary>On its world's list of moving colliders that may be stale.</summary>
    public bool StaleNoted;

    /// <summary>Rises whenever <see cref="Shape"/> is rebuilt; trigger pairs remember it to skip unchanged tests.</summary>
    public int ShapeStamp;

    public int QueryStamp;

    /// <summary>The shape stamp the last trigger pass saw; a collider whose stamp moved on since is tested again.</summary>
    public int TriggerStamp;
    public int StillSteps;
    public GridSpan Cells;

    /// <summary>Centre as the last physics step saw it, and how far it moved in the frame before that step (surface velocity for contacts).</summary>
    public Vector3 StepCentre;
    public Vector3 Motion;

    /// <summary>Bounds and shape stamp as the last physics step saw them, to tell sleeping bodies what a solid left and reached.</summary>
    public Vector3 StepMin;
    public Vector3 StepMax;
    public int StepStamp;

    public ColliderRecord()
    {
        RegistryIndex = -1;
        MovingIndex = -1;
        TriggerIndex = -1;
        SweepIndex = -1;
        ShapeDirty = true;
        Cells.LargeIndex = -1;
    }

    public struct InRegistry : IListPlace<Collider>
    {
        public static ref int Of(Collider c) => ref c.Record.RegistryIndex;
    }

    public struct InMoving : IListPlace<Collider>
    {
        public static ref int Of(Collider c) => ref c.Record.MovingIndex;
    }

    public struct InTriggers : IListPlace<Collider>
    {
        public static ref int Of(Collider c) => ref c.Record.TriggerIndex;
    }

    public struct InLarge : IListPlace<Collider>
    {
        public static ref int Of(Collider c) => ref c.Record.Cells.LargeIndex;
    }
}
