using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Scenes.Legacy;

/// <summary>Places a panel at its hidden place when the scene starts: whole screen sizes away from where it is laid out.</summary>
public sealed class StartShift : Component
{
    public float screensX;
    public float screensY;

    protected internal override void Start() =>
        transform.position += new Vector3(screensX * engine.screen.width, screensY * engine.screen.height, 0f);
}
