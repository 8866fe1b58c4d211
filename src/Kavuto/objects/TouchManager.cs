namespace Kavuto.Objects;

/// <summary>The pointer follower under its second name; the same field and behaviour.</summary>
public sealed class TouchManager : KavutoTouchManager
{
}
