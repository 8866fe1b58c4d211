namespace Kavuto.Platform;

/// <summary>The axes a move is measured along: the object's own, or the world's.</summary>
public enum Space
{
    Self,
    World,
}
