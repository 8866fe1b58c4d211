namespace Kavuto.Platform;

/// <summary>
/// Named clips made on first use by their factories and kept for the life of the bank, so a clip
/// is synthesised or decoded once however many scenes ask for it. Safe to share between threads.
/// </summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, Func<AudioClip>> makers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> made = new(StringComparer.Ordinal);
    private readonly object gate = new();

    /// <summary>Registers how to make the clip called <paramref name="name"/>; a later definition replaces an earlier one.</summary>
    public void Define(string name, Func<AudioClip> make)
    {
        lock (gate)
        {
            makers[name] = make;
            made.Remove(name);
        }
    }

    public bool Contains(string name)
    {
        lock (gate) return makers.ContainsKey(name);
    }

    public IReadOnlyList<string> names
    {
        get { lock (gate) return makers.Keys.ToArray(); }
    }

    /// <summary>The clip called <paramref name="name"/>, made now if this is the first request.</summary>
    public AudioClip Get(string name)
    {
        lock (gate)
        {
            if (made.TryGetValue(name, out var clip)) return clip;
            if (!makers.TryGetValue(name, out var make))
                throw new KeyNotFoundException($"No sound is called '{name}'. Known: {string.Join(", ", makers.Keys)}.");
            clip = make();
            made[name] = clip;
            return clip;
        }
    }
}
