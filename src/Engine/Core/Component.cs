using System.Numerics;
using ZarnPolice.Engine.Scheduling;

namespace ZarnPolice.Engine.Core;

/// <summary>
/// A unit of behaviour on an entity. The world calls <see cref="OnCreated"/> when the entity is made (or at its
/// first activation), <see cref="OnStart"/> once before the first frame update, then the per-frame hooks while the
/// component is enabled and its entity active in the hierarchy.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public Entity Entity { get; internal set; } = null!;

    public Transform Transform => Entity.Transform;

    public World World => Entity.World;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (Created && !IsDestroyed && Entity.ActiveInHierarchy) World.Notify(this, value);
        }
    }

    /// <summary>True once the component's entity or the component itself has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool QueuedForStart { get; set; }

    internal bool InBuild { get; set; }

    /// <summary>The last of OnEnabled/OnDisabled that ran was OnEnabled.</summary>
    internal bool EnableNotified { get; set; }

    /// <summary>Order of attachment across the world: the order of every per-frame phase.</summary>
    internal long Serial { get; set; }

    /// <summary>Enabled and on an entity active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && Entity.ActiveInHierarchy;

    public string Tag => Entity.Tag;

    public string Name => Entity.Name;

    protected internal virtual void OnCreated() { }

    protected internal virtual void OnStart() { }

    protected internal virtual void OnUpdate() { }

    protected internal virtual void OnFixedUpdate() { }

    protected internal virtual void OnLateUpdate() { }

    /// <summary>
    /// True for a component whose late update has nothing to do while the rigid body its entity rides with (its own
    /// or an ancestor's) rests out of the world's region of interest: it is left out of the late updates until the
    /// body wakes, so thousands of them cost nothing out of sight.
    /// </summary>
    protected internal virtual bool RestsWithBody => false;

    /// <summary>Left out of the late updates while its body rests.</summary>
    internal bool Resting { get; set; }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnDisabled() { }

    protected internal virtual void OnDestroyed() { }

    /// <summary>Engine subsystems register their components here (renderers, colliders, sources).</summary>
    protected internal virtual void OnAttached() { }

    protected internal virtual void OnDetached() { }

    // Contact callbacks, called by the physics step with the other collider.
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }

    protected internal virtual void OnTriggerExit(Physics.Collider other) { }

    protected internal virtual void OnCollisionEnter(Physics.Collider other) { }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    // ----- conveniences that the game's components use all the time -----

    public T? GetComponent<T>() where T : class => Entity.GetComponent<T>();

    public T? GetComponentInChildren<T>() where T : class => Entity.GetComponentInChildren<T>();

    /// <summary>Runs the named method of this component once, after a delay in game time.</summary>
    public void Invoke(string methodName, float delay) => World.Calls.Schedule(this, methodName, delay, -1f);

    /// <summary>Runs the named method after a first delay, then every period, in game time.</summary>
    public void InvokeRepeating(string methodName, float delay, float period) =>
        World.Calls.Schedule(this, methodName, delay, period);

    public void CancelInvoke() => World.Calls.Cancel(this, null);

    public void CancelInvoke(string methodName) => World.Calls.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => World.Calls.IsPending(this, methodName);

    public Coroutine StartCoroutine(IEnumerator<Wait> routine) => World.Coroutines.Start(this, routine);

    public void StopAllCoroutines() => World.Coroutines.StopAll(this);

    public Entity Instantiate(Template template) => World.Instantiate(template);

    public Entity Instantiate(Template template, Vector3 position) => World.Instantiate(template, position);

    public Entity Instantiate(Template template, Vector3 position, Quaternion rotation) =>
        World.Instantiate(template, position, rotation);

    public void Destroy(Entity entity) => World.Destroy(entity);
}
