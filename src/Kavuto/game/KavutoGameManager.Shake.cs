using System.Collections;
using System.Numerics;

namespace Kavuto.Game;

// The camera shake of an obstacle strike (and of the development key S).
public partial class KavutoGameManager
{
    /// <summary>Turns the shake off (a player's setting); the strike still counts.</summary>
    public static bool shakeEnabled = true;

    public void StartShake()
    {
        if (shakeEnabled && !engine.accessibility.reducedMotion && scene.mainCamera != null) StartCoroutine(Shake(), nameof(Shake));
    }

    /// <summary>Sideways jitter about x = 0, full for three quarters of <see cref="duration"/> and fading out in the last quarter.</summary>
    public IEnumerator Shake()
    {
        var camera = scene.mainCamera!.transform;
        var rest = camera.position;
        float elapsed = 0f;
        var random = services.random;
        while (elapsed < duration)
        {
            elapsed += time.deltaTime;
            float p = elapsed / duration;
            float damper = 1f - Math.Clamp(4f * p - 3f, 0f, 1f);
            float x = (random.value * 0.2f - 0.1f) * magnitude * damper;
            camera.position = new Vector3(x, rest.Y, rest.Z);
            yield return null;
        }
        camera.position = rest;
    }
}
