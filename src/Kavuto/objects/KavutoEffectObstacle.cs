namespace Kavuto.Objects;

/// <summary>The burst of a struck durian, from its pool on the controller.</summary>
public sealed class KavutoEffectObstacle : KavutoEffect
{
}
