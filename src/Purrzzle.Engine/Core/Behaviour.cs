using System.Reflection;
using Purrzzle.Engine.Timing;
using Purrzzle.Engine.UI;

namespace Purrzzle.Engine.Core;

/// <summary>
/// A scripted component. Its life, all on the main loop:
/// <list type="number">
/// <item><see cref="Awake"/> once, when its object first becomes active in the hierarchy;</item>
/// <item><see cref="OnEnable"/> each time it becomes active and enabled;</item>
/// <item><see cref="Start"/> once, before its first <see cref="Update"/>;</item>
/// <item><see cref="Update"/> every frame while active and enabled;</item>
/// <item><see cref="OnDisable"/> when it stops being active or enabled (its timed sequences stop);</item>
/// <item><see cref="OnDestroy"/> at the end of the frame in which it was destroyed.</item>
/// </list>
/// Timed sequences and delayed calls belong to the behaviour and die with it.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awoken, isOn, started;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            gameObject?.World.Lifecycle.Sync(gameObject, recurse: false);
        }
    }

    /// <summary>Active and enabled: what makes it receive updates.</summary>
    public bool isActiveAndEnabled => isOn;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>Called every physics step while this object's collider overlaps another's.</summary>
    protected internal virtual void OnTriggerStay2D(Physics.Collider2D other) { }
    /// <summary>Immediate-mode overlay drawing, once a frame, above everything.</summary>
    protected internal virtual void OnGUI(Gui gui) { }

    internal bool HasUpdate, HasOnGui, HasTrigger;

    internal void DetectOverrides()
    {
        var t = GetType();
        HasUpdate = Overrides(t, nameof(Update));
        HasOnGui = Overrides(t, nameof(OnGUI));
        HasTrigger = Overrides(t, nameof(OnTriggerStay2D));
    }

    private static bool Overrides(Type t, string method) =>
        t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)?.DeclaringType != typeof(Behaviour);

    // ---- timed sequences --------------------------------------------------------------

    /// <summary>Starts a timed sequence; it runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator<Wait> routine) => gameObject.World.Scheduler.Start(this, routine, null);

    /// <summary>Starts the sequence method of this name (no parameter, or one string parameter).</summary>
    public Coroutine StartCoroutine(string methodName, string argument = null)
    {
        var routine = NamedRoutines.Create(this, methodName, argument);
        if (routine == null)
        {
            Log.Error($"{GetType().Name}: no timed sequence named \"{methodName}\"");
            return null;
        }
        return gameObject.World.Scheduler.Start(this, routine, methodName);
    }

    public void StopCoroutine(Coroutine c) => gameObject.World.Scheduler.Stop(c);
    public void StopCoroutine(string methodName) => gameObject.World.Scheduler.StopNamed(this, methodName);
    public void StopAllCoroutines() => gameObject.World.Scheduler.StopAll(this);

    /// <summary>Calls the parameterless method of this name after a delay in seconds.</summary>
    public void Invoke(string methodName, float delay)
    {
        var m = NamedRoutines.FindMethod(GetType(), methodName, 0);
        if (m == null)
        {
            Log.Error($"{GetType().Name}: no operation named \"{methodName}\" to call later");
            return;
        }
        gameObject.World.Scheduler.Delay(this, delay, () => m.Invoke(this, null), methodName);
    }

    public void Invoke(Action action, float delay) => gameObject.World.Scheduler.Delay(this, delay, action, null);
    public void CancelInvoke(string methodName = null) => gameObject.World.Scheduler.CancelDelays(this, methodName);
    public bool IsInvoking(string methodName) => gameObject.World.Scheduler.HasDelay(this, methodName);

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        awoken = isOn = started = false;
    }
}
