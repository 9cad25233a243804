using System.Collections;

namespace AnimalHaul.Engine.Core;

/// <summary>
/// A component with a lifecycle. Override the callbacks you need; the engine calls each through a guard
/// that logs an exception and goes on with the frame.
/// <list type="bullet">
/// <item>Awake once, when the object is first active in the hierarchy (even if the component is disabled).</item>
/// <item>OnEnable each time the component becomes both enabled and active in the hierarchy; OnDisable when it stops being so.</item>
/// <item>Start once, before the first FixedUpdate or Update after the component was first enabled.</item>
/// <item>FixedUpdate every physics step, Update and LateUpdate every frame, while enabled and active.</item>
/// <item>Trigger and contact callbacks whenever the object is active, enabled or not.</item>
/// <item>OnDestroy at the end of the frame in which the component or its object was destroyed, if Awake ran.</item>
/// </list>
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool Live;          // OnEnable has run and OnDisable has not
    internal bool StartPending;
    internal int SlotIndex = -1; // place in the scene's update list while live
    internal List<Coroutine>? Routines;

    /// <summary>Whether this component runs. Switching it calls OnEnable or OnDisable when its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (IsAttached)
                GameObject.Scene?.SyncBehaviour(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAttached && GameObject.ActiveInHierarchy;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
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

    protected virtual void OnDestroy()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>
    /// Starts a timed routine. It runs at once up to its first <c>yield</c>, then resumes after what it
    /// yielded: null (the next frame), <see cref="WaitForSeconds"/> (game time), <see cref="WaitForSecondsRealtime"/>,
    /// <see cref="WaitForFixedUpdate"/>, <see cref="WaitUntil"/>, another routine or <see cref="Coroutine"/>.
    /// It ends when its object is deactivated or destroyed; disabling this component does not stop it.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var scene = IsAttached ? GameObject.Scene : null;
        var coroutine = new Coroutine(this, routine);
        if (scene is null || !GameObject.ActiveInHierarchy)
        {
            Log.Error($"Routine of {GetType().Name} on '{Name}' not started: its object is not active.");
            coroutine.Finish();
            return coroutine;
        }
        (Routines ??= []).Add(coroutine);
        scene.Routines.Start(coroutine);
        return coroutine;
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is null || coroutine.Owner != this)
            return;
        coroutine.Finish();
        Routines?.Remove(coroutine);
    }

    public void StopAllCoroutines()
    {
        if (Routines is null)
            return;
        foreach (var routine in Routines)
            routine.Finish();
        Routines.Clear();
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time, unless the object is deactivated first.</summary>
    public Coroutine Invoke(Action action, float seconds) => StartCoroutine(InvokeLater(action, seconds));

    private static IEnumerator InvokeLater(Action action, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    internal void CallAwake() => Guard(Callback.Awake);

    internal void CallOnEnable() => Guard(Callback.OnEnable);

    internal void CallOnDisable() => Guard(Callback.OnDisable);

    internal void CallStart() => Guard(Callback.Start);

    internal void CallFixedUpdate() => Guard(Callback.FixedUpdate);

    internal void CallUpdate() => Guard(Callback.Update);

    internal void CallLateUpdate() => Guard(Callback.LateUpdate);

    internal void CallOnDestroy() => Guard(Callback.OnDestroy);

    internal void CallTrigger(TriggerPhase phase, Collider other)
    {
        long probe = AllocationProbe.Begin();
        try
        {
            switch (phase)
            {
                case TriggerPhase.Enter: OnTriggerEnter(other); break;
                case TriggerPhase.Stay: OnTriggerStay(other); break;
                default: OnTriggerExit(other); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception($"{GetType().Name}.OnTrigger{phase} on '{Name}'", e);
        }
        AllocationProbe.End(this, "OnTrigger", probe);
    }

    internal void CallCollision(bool begin, Collision collision)
    {
        long probe = AllocationProbe.Begin();
        try
        {
            if (begin)
                OnCollisionEnter(collision);
            else
                OnCollisionExit(collision);
        }
        catch (Exception e)
        {
            Log.Exception($"{GetType().Name}.{(begin ? "OnCollisionEnter" : "OnCollisionExit")} on '{Name}'", e);
        }
        AllocationProbe.End(this, "OnCollision", probe);
    }

    protected internal override void OnCloned()
    {
        Awoken = Started = Live = StartPending = false;
        SlotIndex = -1;
        Routines = null;
    }

    private static readonly string[] CallbackNames = Enum.GetNames<Callback>();

    private void Guard(Callback callback)
    {
        long probe = AllocationProbe.Begin();
        try
        {
            switch (callback)
            {
                case Callback.Awake: Awake(); break;
                case Callback.OnEnable: OnEnable(); break;
                case Callback.OnDisable: OnDisable(); break;
                case Callback.Start: Start(); break;
                case Callback.FixedUpdate: FixedUpdate(); break;
                case Callback.Update: Update(); break;
                case Callback.LateUpdate: LateUpdate(); break;
                case Callback.OnDestroy: OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception($"{GetType().Name}.{callback} on '{Name}'", e);
        }
        AllocationProbe.End(this, CallbackNames[(int)callback], probe);
    }

    private enum Callback
    {
        Awake,
        OnEnable,
        OnDisable,
        Start,
        FixedUpdate,
        Update,
        LateUpdate,
        OnDestroy,
    }
}

public enum TriggerPhase
{
    Enter,
    Stay,
    Exit,
}
