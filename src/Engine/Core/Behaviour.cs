using System;
using System.Collections;

namespace Ostrel.Engine.Core;

/// <summary>
/// A component with an enabled flag and per-frame hooks. Only hooks a type overrides are ever called.
/// </summary>
/// <remarks>
/// One frame of a <see cref="World"/> runs in this order (<see cref="World.Frame"/> is the one list of it):
/// <list type="number">
/// <item>input snapshot: the device, then the input chain's links in stage order;</item>
/// <item>UI events: presses, releases and clicks from that snapshot, so a button's handler runs before the clock moves;</item>
/// <item>real-time tickers (<see cref="IRealTimeTicker"/>), also while paused; a paused frame then moves the clock by zero and ends;</item>
/// <item>clock: dt = real frame time clamped to [0, 0.1] s; game time += dt;</item>
/// <item>physics step (fixed 1/60 s sub-steps) with trigger-enter events (<see cref="OnTriggerEnter"/>);</item>
/// <item><see cref="Start"/> of every newly active behaviour, repeated until none is pending, so objects
/// activated inside a Start also start this frame; ordered by <see cref="ExecutionOrderAttribute"/>, then creation order;</item>
/// <item><see cref="Update"/>;</item>
/// <item>due delayed calls (<see cref="Invoke"/>);</item>
/// <item>due routines (<see cref="StartRoutine"/>);</item>
/// <item><see cref="LateUpdate"/>;</item>
/// <item>one step of an asynchronous scene load in progress;</item>
/// <item>end of frame: the destroy queue, then a requested scene change;</item>
/// <item>the backend draws.</item>
/// </list>
/// Awake and OnEnable run at once when an object becomes active in a loaded scene; OnDisable at once when it
/// stops being active or the behaviour is disabled. Inactive objects get no frame hooks.
/// </remarks>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private bool _live;
    private bool _started;

    internal long CreationId { get; set; }

    internal bool Live
    {
        get => _live;
        set
        {
            _live = value;
            UpdateList?.SetFlags(this);
        }
    }

    /// <summary>
    /// Start has run in this life. A pooled copy loses it on return, and may be spawned again while the lists still
    /// hold it from its last life: they skip it until Start runs again.
    /// </summary>
    internal bool Started
    {
        get => _started;
        set
        {
            _started = value;
            UpdateList?.SetFlags(this);
        }
    }

    internal bool PendingStart { get; set; }

    internal Hooks HookMask { get; private set; }

    internal int Order { get; private set; }

    internal int ListMembership { get; set; }

    internal bool UpdateAsleep { get; private set; }

    /// <summary>The Update list this behaviour is placed in (pending additions are not).</summary>
    internal BehaviourList? UpdateList { get; set; }

    /// <summary>Where in <see cref="UpdateList"/> it was last seen; insertions and compactions move it without saying.</summary>
    internal int UpdateSlot { get; set; }

    /// <summary>What the Update list keeps beside this behaviour (<see cref="BehaviourList.Listed"/>).</summary>
    internal byte ListedFlags => (byte)((_live ? BehaviourList.Listed.Live : 0) | (UpdateAsleep ? 0 : BehaviourList.Listed.Awake)
        | (_started ? BehaviourList.Listed.Started : 0));

    protected Behaviour()
    {
        (HookMask, Order) = HookTable.For(GetType());
    }

    /// <summary>Enabled behaviours on active objects get their hooks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached) SceneObject.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>True when enabled and the object is active in the hierarchy of a loaded scene.</summary>
    public bool IsActiveAndEnabled => Live;

    /// <summary>True between <see cref="SleepUpdate"/> and <see cref="WakeUpdate"/>.</summary>
    public bool IsUpdateAsleep => UpdateAsleep;

    /// <summary>
    /// Leaves this behaviour out of Update until <see cref="WakeUpdate"/>, for one with nothing to do until something
    /// wakes it. It stays enabled and keeps its other hooks and its turn in the order; a disable does not wake it.
    /// </summary>
    protected void SleepUpdate()
    {
        UpdateAsleep = true;
        UpdateList?.SetFlags(this);
    }

    /// <summary>For a pooled copy going back to its pool: not started, and awake, as a new copy is.</summary>
    internal void BeginNextLife()
    {
        UpdateAsleep = false;
        Started = false;
    }

    /// <summary>Gives Update back: in this frame's pass when the behaviour's turn is still to come, else from the next frame.</summary>
    protected void WakeUpdate()
    {
        UpdateAsleep = false;
        UpdateList?.SetFlags(this);
    }

    /// <summary>Runs <paramref name="method"/> once after <paramref name="delay"/> seconds of game time, also while the object is inactive; dropped when it is destroyed or its scene unloads.</summary>
    public void Invoke(Action method, float delay) => RequireWorld().Scheduler.Schedule(method, delay, this);

    /// <summary>Cancels every pending delayed call of this behaviour.</summary>
    public void CancelInvoke() => World?.Scheduler.Cancel(this, null);

    /// <summary>Cancels the pending delayed calls of this behaviour to <paramref name="method"/>.</summary>
    public void CancelInvoke(Action method) => World?.Scheduler.Cancel(this, method);

    /// <summary>True when a delayed call of this behaviour is pending.</summary>
    public bool IsInvoking() => World?.Scheduler.HasPending(this, null) ?? false;

    public bool IsInvoking(Action method) => World?.Scheduler.HasPending(this, method) ?? false;

    /// <summary>
    /// Starts a routine: it runs at once up to its first yield, then resumes after the frame's updates
    /// (yield null: next frame; <see cref="Wait.Seconds"/>: once that much game time has passed, never in the same frame).
    /// Routines are dropped when the object is deactivated.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        var world = RequireWorld();
        if (!SceneObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"cannot start a routine on inactive object '{SceneObject.Name}'");
        }
        return world.Routines.Start(routine, this);
    }

    /// <summary>
    /// Starts <paramref name="body"/> as <see cref="StartRoutine"/> does, reusing <paramref name="routine"/> when it
    /// is a finished routine of this behaviour, so a routine started again and again allocates no handle.
    /// The caller must be the only holder of <paramref name="routine"/>.
    /// </summary>
    public Routine RestartRoutine(Routine? routine, IEnumerator body)
    {
        if (routine == null) return StartRoutine(body);
        var world = RequireWorld();
        if (!SceneObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"cannot start a routine on inactive object '{SceneObject.Name}'");
        }
        return world.Routines.Restart(routine, body, this);
    }

    /// <summary>
    /// A finished routine handle of this behaviour, for <see cref="RestartRoutine"/> to run a body in later: made
    /// ahead (in Awake, while the scene loads), the first start of a routine during play allocates nothing.
    /// </summary>
    public Routine ReserveRoutine() => new(this);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World?.Routines.StopAll(this);

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    /// <summary>Called on both objects when a collider begins to overlap a trigger collider.</summary>
    protected virtual void OnTriggerEnter(global::Ostrel.Engine.Physics.Collider other)
    {
    }

    /// <summary>Called with true when the application is paused (loses focus on the desktop) and false when it resumes.</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnTriggerEnter(global::Ostrel.Engine.Physics.Collider other) => OnTriggerEnter(other);

    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    private World RequireWorld() => World ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' is not in a loaded scene");
}
