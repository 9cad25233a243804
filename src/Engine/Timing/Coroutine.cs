using System.Collections;

namespace AnimalHaul.Engine.Timing;

/// <summary>Wait this many seconds of game time: stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait until just after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Wait, checking once a frame, until the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A running timed routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public Behaviour Owner { get; }

    public bool IsFinished { get; private set; }

    internal WaitKind Kind;
    internal double Until;
    internal int AfterFrame;
    internal Func<bool>? Condition;
    internal Coroutine? Awaited;
    internal List<Coroutine>? Waiters;

    internal void Finish()
    {
        if (IsFinished)
            return;
        IsFinished = true;
        _stack.Clear();
        if (Waiters is null)
            return;
        // A routine that waited on this one goes on at once, as if the awaited routine had been inline.
        var waiters = Waiters;
        Waiters = null;
        foreach (var waiter in waiters)
        {
            if (!waiter.IsFinished && waiter.Awaited == this)
            {
                waiter.Awaited = null;
                waiter.Kind = WaitKind.None;
                waiter.Owner.GameObject.Scene.Routines.Advance(waiter);
            }
        }
    }

    /// <summary>Runs the routine to its next yield and records what it waits for. False when it has ended.</summary>
    internal bool MoveNext(TimeState time)
    {
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            long probe = AllocationProbe.Begin();
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception($"routine {top.GetType().Name} of {Owner.GetType().Name} on '{Owner.Name}'", e);
                return false;
            }
            AllocationProbe.End(top, "routine step", probe);
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    Kind = WaitKind.Frame;
                    AfterFrame = time.FrameCount;
                    return true;
                case WaitForSeconds w:
                    Kind = WaitKind.GameSeconds;
                    Until = time.GameTime + w.Seconds;
                    AfterFrame = time.FrameCount;
                    return true;
                case WaitForSecondsRealtime w:
                    Kind = WaitKind.RealSeconds;
                    Until = time.RealTime + w.Seconds;
                    AfterFrame = time.FrameCount;
                    return true;
                case WaitForFixedUpdate:
                    Kind = WaitKind.FixedStep;
                    return true;
                case WaitUntil w:
                    Kind = WaitKind.Condition;
                    Condition = w.Condition;
                    AfterFrame = time.FrameCount - 1;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Coroutine other when !other.IsFinished:
                    Kind = WaitKind.Routine;
                    Awaited = other;
                    (other.Waiters ??= []).Add(this);
                    return true;
                case Coroutine:
                    continue;
                default:
                    // Anything else (a number, a string) waits one frame, which is what such yields mean elsewhere.
                    Kind = WaitKind.Frame;
                    AfterFrame = time.FrameCount;
                    return true;
            }
        }
        return false;
    }

    internal bool IsReady(TimeState time, bool fixedPhase)
    {
        switch (Kind)
        {
            case WaitKind.None:
                return true;
            case WaitKind.Frame:
                return !fixedPhase && time.FrameCount > AfterFrame;
            case WaitKind.GameSeconds:
                return !fixedPhase && time.FrameCount > AfterFrame && time.GameTime + 1e-9 >= Until;
            case WaitKind.RealSeconds:
                return !fixedPhase && time.FrameCount > AfterFrame && time.RealTime + 1e-9 >= Until;
            case WaitKind.FixedStep:
                return fixedPhase;
            case WaitKind.Condition:
                if (fixedPhase || time.FrameCount <= AfterFrame)
                    return false;
                try
                {
                    return Condition!();
                }
                catch (Exception e)
                {
                    Log.Exception($"routine condition of {Owner.GetType().Name} on '{Owner.Name}'", e);
                    Finish();
                    return false;
                }
            default:
                return false;
        }
    }

    internal enum WaitKind
    {
        None,
        Frame,
        GameSeconds,
        RealSeconds,
        FixedStep,
        Condition,
        Routine,
    }
}

/// <summary>The timed routines of one scene, resumed after Update and after each physics step.</summary>
internal sealed class RoutineScheduler(TimeState time)
{
    private readonly List<Coroutine> _running = [];

    public int Count => _running.Count;

    public void Start(Coroutine routine)
    {
        if (routine.MoveNext(time))
            _running.Add(routine);
        else
            End(routine);
    }

    /// <summary>Resumes a routine right now (its awaited routine has just ended).</summary>
    public void Advance(Coroutine routine)
    {
        if (!routine.MoveNext(time))
            End(routine);
    }

    public void Run(bool fixedPhase)
    {
        // Routines started while this runs wait for their own first resume, so a plain index walk is enough.
        int count = _running.Count;
        for (int i = 0; i < count && i < _running.Count; i++)
        {
            var routine = _running[i];
            if (routine.IsFinished || !routine.IsReady(time, fixedPhase) || routine.IsFinished)
                continue;
            if (!routine.MoveNext(time))
                End(routine);
        }
        _running.RemoveAll(static r => r.IsFinished);
    }

    public void Clear()
    {
        foreach (var routine in _running)
            routine.Finish();
        _running.Clear();
    }

    private static void End(Coroutine routine)
    {
        routine.Owner.Routines?.Remove(routine);
        routine.Finish();
    }
}
