using System.Numerics;

namespace Kavuto.Platform;

/// <summary>
/// Input played from a list of timed steps, for tests and the desktop's scripted runs. Each frame it
/// runs every step that has come due, in list order, on the unscaled clock (so it plays on at time
/// scale 0). A click presses at the centre of the named UI object, resolved in the engine's active
/// scene when the step runs, and releases on the next frame; a key is down for one frame; a drag
/// moves the held pointer a little each frame. Clicks need <see cref="Attach"/>.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<ScriptStep> stepList = new();
    private readonly List<bool> done = new();
    private readonly List<KeyCode> keysToLift = new();
    private bool releasePending;
    private ScriptStep? drag;
    private float dragStart;

    public ScriptedInput() { }

    public ScriptedInput(IEnumerable<ScriptStep> steps)
    {
        foreach (var s in steps) Add(s);
    }

    /// <summary>The engine whose active scene resolves click targets.</summary>
    public Engine? engine { get; private set; }

    public IReadOnlyList<ScriptStep> steps => stepList;

    /// <summary>True once every step ran and no click, key or drag is still in progress.</summary>
    public bool isFinished => !done.Contains(false) && !releasePending && keysToLift.Count == 0 && drag == null;

    /// <summary>
    /// Called with a message when a click names no active UI object; without it such a click throws
    /// <see cref="InvalidOperationException"/>.
    /// </summary>
    public Action<string>? onWarning { get; set; }

    /// <summary>Makes this the engine's input source and the scene it clicks in.</summary>
    public ScriptedInput Attach(Engine target)
    {
        engine = target;
        target.inputSource = this;
        return this;
    }

    public ScriptedInput Add(ScriptStep step)
    {
        stepList.Add(step);
        done.Add(false);
        return this;
    }

    public ScriptedInput Move(float at, float x, float y) => Add(ScriptStep.Move(at, new Vector2(x, y)));
    public ScriptedInput Press(float at, float x, float y) => Add(ScriptStep.Press(at, new Vector2(x, y)));
    public ScriptedInput Release(float at) => Add(ScriptStep.Release(at));
    public ScriptedInput Drag(float at, Vector2 from, Vector2 to, float seconds) => Add(ScriptStep.Drag(at, from, to, seconds));
    public ScriptedInput Key(float at, KeyCode key) => Add(ScriptStep.Key(at, key));
    public ScriptedInput Type(float at, string text) => Add(ScriptStep.Type(at, text));
    public ScriptedInput Click(float at, string objectName) => Add(ScriptStep.Click(at, objectName));

    /// <summary>Reads the script text format; see <see cref="ScriptFormat"/>. Throws <see cref="FormatException"/> naming the line.</summary>
    public static ScriptedInput Parse(string text) => new(ScriptFormat.Parse(text));

    public void Poll(InputState state, GameTime time)
    {
        if (releasePending)
        {
            releasePending = false;
            state.SetButton(false);
        }
        for (int i = 0; i < keysToLift.Count; i++) state.SetKeyHeld(keysToLift[i], false);
        keysToLift.Clear();
        if (drag != null) AdvanceDrag(state, time.unscaledTime);
        for (int i = 0; i < stepList.Count; i++)
        {
            if (done[i] || !stepList[i].IsDue(time)) continue;
            done[i] = true;
            Run(stepList[i], state, time.unscaledTime);
        }
    }

    private void Run(ScriptStep step, InputState state, float now)
    {
        switch (step.verb)
        {
            case ScriptVerb.Move:
                state.SetPointer(step.position);
                break;
            case ScriptVerb.Press:
                state.SetPointer(step.position);
                state.SetButton(true);
                break;
            case ScriptVerb.Release:
                drag = null;
                if (step.hasPosition) state.SetPointer(step.position);
                state.SetButton(false);
                break;
            case ScriptVerb.Drag:
                state.SetPointer(step.position);
                state.SetButton(true);
                drag = step;
                dragStart = now;
                if (step.duration <= 0f) AdvanceDrag(state, now);
                break;
            case ScriptVerb.Key:
                state.PressKey(step.key);
                state.SetKeyHeld(step.key, true);
                keysToLift.Add(step.key);
                break;
            case ScriptVerb.Type:
                state.Type(step.text);
                break;
            case ScriptVerb.Click:
                Click(step, state);
                break;
        }
    }

    private void Click(ScriptStep step, InputState state)
    {
        var scene = engine?.activeScene
                    ?? throw new InvalidOperationException($"{step}: a click needs an attached engine with an active scene.");
        if (!scene.ui.TryGetScreenCentre(step.text, out var centre))
        {
            var message = $"{step}: no active UI object named \"{step.text}\" in scene {scene.name}.";
            if (onWarning == null) throw new InvalidOperationException(message);
            onWarning(message);
            return;
        }
        state.SetPointer(centre);
        state.SetButton(true);
        releasePending = true;
    }

    private void AdvanceDrag(InputState state, float now)
    {
        var d = drag!;
        float t = d.duration <= 0f ? 1f : Math.Clamp((now - dragStart) / d.duration, 0f, 1f);
        if (t > 1f - 1e-4f) t = 1f;
        state.SetPointer(Vector2.Lerp(d.position, d.target, t));
        if (t >= 1f) drag = null;
    }
}
