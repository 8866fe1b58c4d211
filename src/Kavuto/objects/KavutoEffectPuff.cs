namespace Kavuto.Objects;

/// <summary>The puff where an object landed, from its pool on the controller.</summary>
public sealed class KavutoEffectPuff : KavutoEffect
{
}
