namespace Kavuto.Platform;

/// <summary>
/// The list of live tweens of a <see cref="TweenManager"/> and the pool their states come from:
/// advances them in start order and sweeps finished ones back into the pool, allocating nothing.
/// </summary>
internal sealed class TweenRunner
{
    // Accumulated frame times miss a round duration by a few ulps; this much short still counts as done
    // (for delays as for durations).
    private const float CompletionSlack = 1e-4f;

    // States made up front: a scene in play rents from these and makes more only past this many at once.
    private const int Prepared = 64;

    private readonly Stack<TweenState> pool = new(Prepared);

    public readonly List<TweenState> live = new(Prepared);

    public TweenRunner()
    {
        for (int i = 0; i < Prepared; i++) pool.Push(new TweenState());
    }

    public TweenState Rent()
    {
        var s = pool.Count > 0 ? pool.Pop() : new TweenState();
        live.Add(s);
        return s;
    }

    public void Tick(float scaledDelta, float unscaledDelta)
    {
        int n = live.Count;
        if (n == 0) return;
        // Finished tweens stay marked done, so if a completion call throws, the next tick still sweeps them.
        bool anyDone = false;
        for (int i = 0; i < n; i++)
        {
            var s = live[i];
            if (!s.done)
            {
                if (s.owner != null && s.owner.destroyed) s.done = true;
                else if (!s.paused) Advance(s, s.ignoreTimeScale ? unscaledDelta : scaledDelta);
            }
            anyDone |= s.done;
        }
        if (anyDone) Compact();
    }

    private void Advance(TweenState s, float dt)
    {
        if (!s.begun)
        {
            if (s.delay > 0f)
            {
                s.delay -= dt;
                if (s.delay > CompletionSlack) return;
                dt = MathF.Max(0f, -s.delay);
                s.delay = 0f;
            }
            ReplaceOthers(s);
            s.Begin();
        }
        else if (dt <= 0f)
        {
            return;
        }
        s.elapsed += dt;
        bool end = s.elapsed >= s.duration - CompletionSlack;
        float p = end ? 1f : s.elapsed / s.duration;
        s.Apply(Easing.Evaluate(s.ease, s.reverse ? 1f - p : p), dt);
        if (!end) return;
        if (s.loop == LoopType.none)
        {
            s.done = true;
        }
        else
        {
            s.elapsed -= s.duration;
            if (s.elapsed < 0f || s.elapsed >= s.duration) s.elapsed = 0f;
            if (s.loop == LoopType.pingPong) s.reverse = !s.reverse;
        }
        s.onComplete?.Invoke();
    }

    private void ReplaceOthers(TweenState s)
    {
        int channel = s.Channel;
        if (channel == 0 || s.owner == null) return;
        for (int i = 0; i < live.Count; i++)
        {
            var other = live[i];
            if (other != s && other.begun && !other.done && other.owner == s.owner && other.Channel == channel) other.done = true;
        }
    }

    // Keeps the order of the survivors, so tweens advance in the order they were started.
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < live.Count; r++)
        {
            var s = live[r];
            if (s.done)
            {
                s.Recycle();
                pool.Push(s);
                continue;
            }
            live[w++] = s;
        }
        live.RemoveRange(w, live.Count - w);
    }
}
