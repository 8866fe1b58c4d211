namespace Kavuto.Game;

/// <summary>Why a replay does not back its score.</summary>
public enum ReplayRefusal
{
    Malformed,
    TooLarge,
    OtherVersion,
    OtherStage,
    ScoreDiffers,
    Unfinished,
    Deadline,
}

/// <summary>A replay refused, with the reason and the detail.</summary>
public sealed class ReplayRefusedException(ReplayRefusal refusal, string message) : Exception(message)
{
    public ReplayRefusal refusal { get; } = refusal;
}
