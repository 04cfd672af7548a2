using System.Collections;

namespace ThrottleCity.Platform.Core;

/// <summary>Suspends a coroutine for a number of seconds of game time (never ends while the time scale is 0).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Suspends a coroutine for a number of real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>A running coroutine; yield it from another coroutine to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour Owner;
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal int ResumeFrame;
    internal double ResumeGameTime = double.NegativeInfinity;
    internal double ResumeRealTime = double.NegativeInfinity;
    internal Coroutine? WaitingFor;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public bool IsDone { get; internal set; }
}

/// <summary>
/// Runs the coroutines of an engine after the frame's updates: <c>yield return null</c> resumes next frame,
/// <see cref="WaitForSeconds"/> waits in game time, a nested enumerator or coroutine is waited for.
/// </summary>
internal sealed class CoroutineScheduler
{
    private readonly Engine engine;
    private readonly List<Coroutine> running = new(64);
    private readonly Action<Coroutine, CoroutineScheduler> advance = static (co, self) => self.Advance(co);

    public CoroutineScheduler(Engine engine) => this.engine = engine;

    public int Count => running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (!owner.GameObject.ActiveInHierarchy)
        {
            Debug.LogError($"Coroutine couldn't be started because '{owner.GameObject.Name}' is inactive.");
            co.IsDone = true;
            return co;
        }
        running.Add(co);
        Step(co);
        return co;
    }

    public void Stop(Coroutine? co)
    {
        if (co != null)
        {
            co.IsDone = true;
        }
    }

    public void StopAll(Behaviour owner)
    {
        foreach (Coroutine co in running)
        {
            if (co.Owner == owner || ReferenceEquals(co.Owner, owner))
            {
                co.IsDone = true;
            }
        }
    }

    /// <summary>Resumes every coroutine whose wait is over; ones started during this pass wait for the next frame.</summary>
    public void Resume()
    {
        int count = running.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            Coroutine co = running[i];
            if (!co.IsDone && !co.Owner.GameObject.ActiveInHierarchy)
            {
                co.IsDone = true;
            }
            if (co.IsDone)
            {
                anyDone = true;
                continue;
            }
            if (IsReady(co))
            {
                Step(co);
            }
            anyDone |= co.IsDone;
        }
        if (anyDone)
        {
            running.RemoveAll(static c => c.IsDone);
        }
    }

    private bool IsReady(Coroutine co)
    {
        Clock clock = engine.Clock;
        if (co.WaitingFor != null)
        {
            if (!co.WaitingFor.IsDone)
            {
                return false;
            }
            co.WaitingFor = null;
        }
        return clock.FrameCount >= co.ResumeFrame
            && clock.FrameTime + 1e-9 >= co.ResumeGameTime
            && clock.UnscaledTime + 1e-9 >= co.ResumeRealTime;
    }

    /// <summary>Runs the coroutine to its next yield under the fault policy: one that throws is logged and ends.</summary>
    private void Step(Coroutine co)
    {
        if (!engine.Guard.Run(co, "coroutine", this, advance))
        {
            co.IsDone = true;
        }
    }

    private void Advance(Coroutine co)
    {
        Clock clock = engine.Clock;
        while (co.Stack.Count > 0)
        {
            IEnumerator top = co.Stack.Peek();
            if (!top.MoveNext())
            {
                co.Stack.Pop();
                continue;
            }
            co.ResumeFrame = clock.FrameCount + 1;
            co.ResumeGameTime = double.NegativeInfinity;
            co.ResumeRealTime = double.NegativeInfinity;
            switch (top.Current)
            {
                case WaitForSeconds w:
                    co.ResumeGameTime = clock.FrameTime + w.Seconds;
                    co.ResumeFrame = clock.FrameCount;
                    return;
                case WaitForSecondsRealtime r:
                    co.ResumeRealTime = clock.UnscaledTime + r.Seconds;
                    co.ResumeFrame = clock.FrameCount;
                    return;
                case Coroutine other:
                    co.WaitingFor = other;
                    co.ResumeFrame = clock.FrameCount;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }
        co.IsDone = true;
    }
}
