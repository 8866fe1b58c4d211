/*
 * Gives the tween tests a common starting point: a headless host, two nested objects and a counter
 * that goes up when a test passes Complete as a completion call.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Tweens;

/// <summary>A started scene with a root "Parent" at (10, 0, 0) and its child "Box" at local (1, 2, 3).</summary>
internal sealed class TweenTestScene
{
    public readonly HeadlessHost host;
    public readonly GameObject parent;
    public readonly GameObject box;
    public int completions;

    public TweenTestScene()
    {
        // Readonly fields cannot be assigned inside a lambda, so the setup callback fills these
        // locals. It has to run before Host returns, or both fields would stay null.
        GameObject p = null!, b = null!;
        host = TestServices.Host(s =>
        {
            p = s.CreateObject("Parent");
            p.transform.localPosition = new Vector3(10, 0, 0);
            b = s.CreateObject("Box", p);
            b.transform.localPosition = new Vector3(1, 2, 3);
        });
        parent = p;
        box = b;
    }

    public TweenManager tweens => host.scene.tweens;
    public void Complete() => completions++;
}
