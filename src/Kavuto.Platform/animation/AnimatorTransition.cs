namespace Kavuto.Platform;

/// <summary>A move to state <see cref="to"/> when <see cref="trigger"/> is set or <see cref="condition"/> holds.</summary>
internal readonly struct AnimatorTransition
{
    public AnimatorTransition(int to, string? trigger, Func<Animator, bool>? condition)
    {
        this.to = to;
        this.trigger = trigger;
        this.condition = condition;
    }

    public readonly int to;
    public readonly string? trigger;
    public readonly Func<Animator, bool>? condition;
}
