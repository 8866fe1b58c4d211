namespace Kavuto.Platform;

/// <summary>
/// A state machine of named clips, built by the scene builder:
/// <code>
/// var a = go.AddComponent&lt;Animator&gt;();
/// a.AddState("Idle", 1f, loop: true, pose: (t, n) => t.GetChild(0).localEulerAngles = new Vector3(0, 0, 10 * MathF.Sin(n * 2 * MathF.PI)));
/// a.AddState("Serve", 0.6f);
/// a.AddTransition("Idle", "Serve", trigger: "serve");
/// a.AddExitTransition("Serve", "Idle");
/// a.AddEndEvent("Serve", OnServed);
/// </code>
/// The first state added is the entry state. Each animator step (after the tweens, see
/// <see cref="AnimatorSystem"/>) first takes at most one transition, those from <see cref="AnyState"/>
/// before those of the current state, in the order added; then the clip advances by the frame time ×
/// <see cref="speed"/>; when it reaches its end (each pass, when looping) its end events run once, then
/// its exit transition is taken, if any; a clip without one holds its last pose (or loops). Last, the
/// current state's pose callback gets this object's transform and the clip fraction. A disabled
/// animator, or one on an inactive object, stands still and keeps its state; so does one at a time
/// scale of 0 unless <see cref="updateMode"/> is unscaled. Transitions are instant (no blending).
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Source name for transitions that may start from any state.</summary>
    public const string AnyState = "Any State";

    // Summed frame times fall short of a round clip length by a few ulps; that still counts as its end.
    private const float EndSlack = 1e-5f;

    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyStateTransitions = new();
    private readonly List<string> triggers = new(4);
    private Dictionary<string, bool> bools = new();
    private Dictionary<string, int> ints = new();
    private Dictionary<string, float> floats = new();
    private int current = -1;
    private float stateSeconds;
    private int endsHandled;
    private int entries;

    /// <summary>Playback speed factor; 2 plays clips in half the time. Negative values count as 0.</summary>
    public float speed = 1f;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.normal;

    /// <summary>
    /// Adds a clip of <paramref name="length"/> seconds. The <paramref name="pose"/> callback is called every
    /// step with this object's transform and the clip fraction in [0, 1]; to stay correct on copies made by
    /// Instantiate, it should reach parts through that transform (GetChild is allocation-free) rather than capture them.
    /// </summary>
    public void AddState(string name, float length, bool loop = false, Action<Transform, float>? pose = null)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"Animator '{Owner}' already has a state '{name}'.", nameof(name));
        states.Add(new AnimatorState(name, MathF.Max(0f, length), loop, pose));
        if (current < 0) current = 0;
    }

    /// <summary>Moves from <paramref name="from"/> (or <see cref="AnyState"/>) to <paramref name="to"/> when <paramref name="trigger"/> is set, consuming it.</summary>
    public void AddTransition(string from, string to, string trigger) => AddTransition(from, new AnimatorTransition(Require(to), trigger, null));

    /// <summary>Moves from <paramref name="from"/> (or <see cref="AnyState"/>) to <paramref name="to"/> in any step where <paramref name="condition"/> holds.</summary>
    public void AddTransition(string from, string to, Func<Animator, bool> condition) => AddTransition(from, new AnimatorTransition(Require(to), null, condition));

    private void AddTransition(string from, AnimatorTransition transition)
    {
        if (from == AnyState) anyStateTransitions.Add(transition);
        else states[Require(from)].transitions.Add(transition);
    }

    /// <summary>When the clip <paramref name="from"/> reaches its end, play <paramref name="to"/>.</summary>
    public void AddExitTransition(string from, string to) => states[Require(from)].exitTo = Require(to);

    /// <summary>Calls <paramref name="callback"/> once each time the clip <paramref name="state"/> reaches its end.</summary>
    public void AddEndEvent(string state, Action callback) => states[Require(state)].endEvent += callback;

    /// <summary>Sets a trigger. It stays set until a transition uses it or <see cref="ResetTrigger"/> clears it.</summary>
    public void SetTrigger(string name)
    {
        if (!triggers.Contains(name)) triggers.Add(name);
    }

    public void ResetTrigger(string name) => triggers.Remove(name);

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public void SetInteger(string name, int value) => ints[name] = value;
    public int GetInteger(string name) => ints.TryGetValue(name, out var v) ? v : 0;
    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public bool HasState(string name) => IndexOf(name) >= 0;
    public bool IsInState(string name) => current >= 0 && states[current].name == name;

    /// <summary>The current state's name, or "" while the animator has no states.</summary>
    public string GetCurrentStateName() => current >= 0 ? states[current].name : "";

    /// <summary>Position in the current clip as a fraction of its length, counting passes (1.5 = halfway through the second).</summary>
    public float normalizedTime => current >= 0 ? states[current].Normalized(stateSeconds) : 0f;

    /// <summary>Seconds of the current clip, or 0 while the animator has no states.</summary>
    public float currentStateLength => current >= 0 ? states[current].length : 0f;

    /// <summary>
    /// Switches to <paramref name="stateName"/> at once, at <paramref name="normalizedTime"/> of its clip; the
    /// clip's end events run again when it next reaches its end. An unknown name is logged and ignored.
    /// </summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        int index = IndexOf(stateName);
        if (index < 0)
        {
            services.log.Warn($"Animator '{Owner}' has no state '{stateName}'.");
            return;
        }
        Enter(index, MathF.Max(0f, normalizedTime));
    }

    protected internal override void Awake() => scene.animators.Register(this);
    protected internal override void OnDestroy() => scene.animators.Unregister(this);

    // The copier gives a copy its own lists; states and parameter tables are made its own here.
    protected internal override void OnCopied(Component source)
    {
        for (int i = 0; i < states.Count; i++) states[i] = states[i].Clone();
        bools = new Dictionary<string, bool>(bools);
        ints = new Dictionary<string, int>(ints);
        floats = new Dictionary<string, float>(floats);
    }

    internal void Advance(float dt)
    {
        if (current < 0 || dt <= 0f) return;
        if (!TakeTransition(anyStateTransitions)) TakeTransition(states[current].transitions);
        var state = states[current];
        stateSeconds += dt * MathF.Max(0f, speed);
        float n = state.Normalized(stateSeconds);
        float reached = n + EndSlack;
        int ends = state.loop ? (int)MathF.Floor(reached) : (reached >= 1f ? 1 : 0);
        if (ends > endsHandled)
        {
            endsHandled = ends;
            int entry = entries;
            state.endEvent?.Invoke();
            // The callback may have played another state or switched this animator off.
            if (entries != entry || !isActiveAndEnabled) return;
            if (state.exitTo >= 0)
            {
                float carried = stateSeconds - state.length * ends;
                Enter(state.exitTo, 0f);
                state = states[current];
                stateSeconds = MathF.Max(0f, carried);
                n = state.Normalized(stateSeconds);
            }
        }
        state.pose?.Invoke(transform, state.PoseTime(n));
    }

    private bool TakeTransition(List<AnimatorTransition> transitions)
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.trigger != null)
            {
                int k = triggers.IndexOf(t.trigger);
                if (k < 0) continue;
                triggers.RemoveAt(k);
            }
            else if (t.condition == null || !t.condition(this))
            {
                continue;
            }
            Enter(t.to, 0f);
            return true;
        }
        return false;
    }

    private void Enter(int index, float normalized)
    {
        current = index;
        var state = states[index];
        stateSeconds = normalized * state.length;
        endsHandled = state.loop ? (int)MathF.Floor(normalized) : 0;
        entries++;
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].name == name) return i;
        return -1;
    }

    private int Require(string name)
    {
        int i = IndexOf(name);
        return i >= 0 ? i : throw new ArgumentException($"Animator '{Owner}' has no state '{name}'.", nameof(name));
    }

    private string Owner => gameObject.name;
}
