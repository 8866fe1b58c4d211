using System.Collections;

namespace Kavuto.Platform;

/// <summary>
/// Timed routines of one scene. A routine steps after the scheduled calls; it yields null (one
/// frame), <see cref="WaitForSeconds"/> (scaled time, so a time scale of 0 freezes it),
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, an <see cref="IAwaitable"/> such as
/// a web request, a nested routine or another <see cref="Coroutine"/>. A routine stops when its
/// owner's object is deactivated or destroyed, as well as when it is stopped by name.
/// </summary>
public sealed class CoroutineRunner
{
    private readonly GameTime clock;
    private readonly List<Coroutine> running = new();

    internal CoroutineRunner(GameTime clock) => this.clock = clock;

    public int runningCount => running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine, string? name)
    {
        var co = new Coroutine(owner, routine, name ?? Coroutine.NameOf(routine));
        if (!owner.gameObject.activeInHierarchy)
            throw new InvalidOperationException($"Routine {co.name} cannot start: '{owner.name}' is inactive.");
        running.Add(co);
        // A new routine runs at once up to its first yield, inside the call that starts it, so that
        // whatever it sets before waiting is in place when the caller goes on.
        Step(co);
        return co;
    }

    internal void StopByName(Component owner, string name)
    {
        foreach (var co in running)
            if (co.owner == owner && co.name == name) co.isDone = true;
    }

    internal void Stop(Coroutine co) => co.isDone = true;

    internal void StopAll(Component owner)
    {
        foreach (var co in running)
            if (co.owner == owner) co.isDone = true;
    }

    public bool IsRunning(Component owner, string name)
    {
        foreach (var co in running)
            if (!co.isDone && co.owner == owner && co.name == name) return true;
        return false;
    }

    internal void Tick()
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = running[i];
            if (co.isDone) continue;
            if (co.owner.destroyed || !co.owner.gameObject.activeInHierarchy) { co.isDone = true; continue; }
            if (!Ready(co)) continue;
            Step(co);
        }
        running.RemoveAll(static c => c.isDone);
    }

    private bool Ready(Coroutine co)
    {
        switch (co.waitingOn)
        {
            case null: return true;
            case WaitForSeconds: return clock.time >= co.resumeAt - GameTime.DueTolerance;
            case WaitForSecondsRealtime: return clock.unscaledTime >= co.resumeAt - GameTime.DueTolerance;
            case WaitUntil w: return w.condition();
            case IAwaitable a: return a.isDone;
            case Coroutine c: return c.isDone;
            default: return true;
        }
    }

    private void Step(Coroutine co)
    {
        while (co.stack.Count > 0)
        {
            var top = co.stack.Peek();
            if (!top.MoveNext())
            {
                co.stack.Pop();
                if (co.isDone) return;
                continue;
            }
            if (co.isDone) return;
            var y = top.Current;
            co.waitingOn = y;
            switch (y)
            {
                case WaitForSeconds w: co.resumeAt = clock.time + w.seconds; return;
                case WaitForSecondsRealtime r: co.resumeAt = clock.unscaledTime + r.seconds; return;
                case IEnumerator nested: co.stack.Push(nested); co.waitingOn = null; continue;
                case WaitUntil u when u.condition(): co.waitingOn = null; return;
                case IAwaitable a when a.isDone: co.waitingOn = null; return;
                default: return;
            }
        }
        co.isDone = true;
    }
}
