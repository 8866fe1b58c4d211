namespace Kavuto.Objects;

/// <summary>The burst of a struck special or repair item, from its pool on the controller.</summary>
public sealed class KavutoEffectSpecialItems : KavutoEffect
{
}
