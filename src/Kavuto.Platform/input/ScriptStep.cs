using System.Numerics;

namespace Kavuto.Platform;

/// <summary>
/// One timed step of a <see cref="ScriptedInput"/>: due when the unscaled clock reaches
/// <see cref="time"/> seconds, or, when <see cref="frame"/> is 0 or more, at that frame number
/// (the first frame is 1). Positions are screen pixels from the bottom-left.
/// </summary>
public sealed class ScriptStep
{
    private ScriptStep(ScriptVerb verb, float time, int frame)
    {
        this.verb = verb;
        this.time = time;
        this.frame = frame;
    }

    public ScriptVerb verb { get; }
    public float time { get; }
    public int frame { get; }
    public Vector2 position { get; private init; }

    /// <summary>End point of a drag.</summary>
    public Vector2 target { get; private init; }

    /// <summary>Seconds a drag takes.</summary>
    public float duration { get; private init; }

    /// <summary>True for a release that moves the pointer first.</summary>
    public bool hasPosition { get; private init; }

    public KeyCode key { get; private init; }

    /// <summary>The typed text, or the object name of a click.</summary>
    public string text { get; private init; } = "";

    /// <summary>The 1-based line of the script text it came from, 0 when built in code.</summary>
    public int line { get; private init; }

    public static ScriptStep Move(float at, Vector2 to) => new(ScriptVerb.Move, at, -1) { position = to, hasPosition = true };
    public static ScriptStep Press(float at, Vector2 position) => new(ScriptVerb.Press, at, -1) { position = position, hasPosition = true };
    public static ScriptStep Release(float at) => new(ScriptVerb.Release, at, -1);
    public static ScriptStep Release(float at, Vector2 position) => new(ScriptVerb.Release, at, -1) { position = position, hasPosition = true };
    public static ScriptStep Drag(float at, Vector2 from, Vector2 to, float seconds) =>
        new(ScriptVerb.Drag, at, -1) { position = from, target = to, duration = seconds, hasPosition = true };
    public static ScriptStep Key(float at, KeyCode key) => new(ScriptVerb.Key, at, -1) { key = key };
    public static ScriptStep Type(float at, string text) => new(ScriptVerb.Type, at, -1) { text = text };
    public static ScriptStep Click(float at, string objectName) => new(ScriptVerb.Click, at, -1) { text = objectName };

    /// <summary>The same step due at frame <paramref name="frameNumber"/> instead of at a time.</summary>
    public ScriptStep AtFrame(int frameNumber) => With(frameNumber, line);

    /// <summary>A copy due at <paramref name="frameNumber"/> (or at the same time when it is negative), from a script line.</summary>
    internal ScriptStep With(int frameNumber, int lineNumber) => new(verb, frameNumber >= 0 ? -1f : time, frameNumber)
    {
        position = position, target = target, duration = duration, hasPosition = hasPosition, key = key, text = text, line = lineNumber,
    };

    internal bool IsDue(GameTime clock) =>
        frame >= 0 ? clock.frameCount >= frame : clock.unscaledTime >= time - 1e-4f;

    public override string ToString() => frame >= 0 ? $"frame {frame} {verb}" : $"at {time} {verb}";
}
