using Kavuto.Platform;

namespace Kavuto.Scenes.Legacy;

/// <summary>Removes a copied effect (a burst, a lightning flash) once it has played.</summary>
public sealed class TimedRemoval : Component
{
    public float seconds = 1.5f;

    protected internal override void Start() => Invoke(Remove, seconds);

    private void Remove() => Destroy(gameObject);
}
