using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Physics;

/// <summary>Holds the pointer at a fixed screen position.</summary>
public sealed class FixedPointer : IInputSource
{
    public Vector2 position;
    public void Poll(InputState state, GameTime time) => state.SetPointer(position);
}
