namespace Kavuto.Platform;

/// <summary>One named clip of an <see cref="Animator"/>: its length, looping, pose, transitions and end call.</summary>
internal sealed class AnimatorState
{
    public AnimatorState(string name, float length, bool loop, Action<Transform, float>? pose)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
        this.pose = pose;
    }

    public readonly string name;
    public readonly float length;
    public readonly bool loop;
    public readonly Action<Transform, float>? pose;
    public List<AnimatorTransition> transitions = new();

    /// <summary>The state entered when the clip ends, or -1 to hold the last pose (or loop).</summary>
    public int exitTo = -1;

    public Action? endEvent;

    /// <summary>Playing position as a fraction of the clip, counting passes: 2.5 is halfway through the third pass.</summary>
    public float Normalized(float seconds) => length > 0f ? seconds / length : 1f;

    /// <summary>The clip fraction a pose shows: the part within the pass when looping, else at most 1.</summary>
    public float PoseTime(float normalized) => loop ? normalized - MathF.Floor(normalized) : MathF.Min(normalized, 1f);

    public AnimatorState Clone() => new(name, length, loop, pose)
    {
        transitions = new List<AnimatorTransition>(transitions),
        exitTo = exitTo,
        endEvent = endEvent,
    };
}
