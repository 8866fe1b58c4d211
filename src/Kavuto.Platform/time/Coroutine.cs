using System.Collections;

namespace Kavuto.Platform;

/// <summary>A running timed routine. Yielding one from another routine waits for it to finish.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine, string name)
    {
        this.owner = owner;
        this.name = name;
        stack.Push(routine);
    }

    internal readonly Stack<IEnumerator> stack = new();
    internal object? waitingOn;
    internal float resumeAt;
    public Component owner { get; }

    /// <summary>The routine's name: the iterator method that made it, unless one was given.</summary>
    public string name { get; }
    public bool isDone { get; internal set; }

    /// <summary>The name of the iterator method behind a compiler-made routine ("CountDown" for CountDown()).</summary>
    internal static string NameOf(IEnumerator routine)
    {
        var n = routine.GetType().Name;
        if (n.Length > 2 && n[0] == '<')
        {
            int end = n.IndexOf('>');
            if (end > 1) return n.Substring(1, end - 1);
        }
        return n;
    }
}
