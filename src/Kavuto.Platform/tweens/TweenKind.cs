namespace Kavuto.Platform;

/// <summary>What a tween drives. Kinds that share a <see cref="TweenState.Channel"/> replace each other on one object.</summary>
internal enum TweenKind
{
    move,
    moveLocal,
    path,
    scale,
    rotate,
    look,
    fade,
    value,
}
