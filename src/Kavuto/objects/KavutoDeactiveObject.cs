using Kavuto.Platform;

namespace Kavuto.Objects;

/// <summary>Hides its own object; the end step of a scene animation (the floating score texts use it).</summary>
public sealed class KavutoDeactiveObject : Component
{
    public void DeactiveObject() => gameObject.SetActive(false);
}
