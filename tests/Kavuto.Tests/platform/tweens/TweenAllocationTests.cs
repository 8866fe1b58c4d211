/*
 * Guards the per-frame cost of tweens: fifty of them, spread over seven kinds, are ticked directly
 * on the scene's tween manager while the thread's allocated bytes are compared before and after.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Tweens;

public class TweenAllocationTests
{
    [Fact]
    public void Advancing_fifty_tweens_of_every_kind_allocates_nothing()
    {
        var t = new TweenTestScene();
        var s = t.host.scene;
        int setterCalls = 0;
        // Created once up front, so that neither the delegate nor its closure falls inside the
        // measured stretch.
        Action<float> setter = _ => setterCalls++;
        var path = new[] { Vector3.Zero, new Vector3(1, 2, 3), new Vector3(4, 0, 1) };
        var look = s.CreateObject("Look").transform;
        for (int i = 0; i < 50; i++)
        {
            var go = s.CreateObject("T" + i, t.parent);
            _ = (i % 7) switch
            {
                0 => t.tweens.MoveTo(go, new Vector3(i, 1, 2), 100f, EaseType.spring),
                1 => t.tweens.MoveLocalY(go, i, 100f, EaseType.easeInExpo).SetLoop(LoopType.pingPong),
                2 => t.tweens.ScaleTo(go, Vector3.One * 2, 100f, EaseType.easeOutExpo),
                3 => t.tweens.RotateTo(go, new Vector3(0, 90, 0), 100f, EaseType.easeInSine),
                4 => t.tweens.LookTo(go, look, 100f),
                5 => t.tweens.ValueTo(go, 0f, 1f, 0.5f, setter).SetLoop(LoopType.loop),
                _ => t.tweens.MovePath(go, path, 0.01f).SetOrientToPath(true, 0.1f),
            };
        }
        // Two seconds of warm-up let one-time allocations happen before the first reading.
        for (int i = 0; i < 120; i++) s.tweens.Tick(HeadlessHost.FrameSeconds);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) s.tweens.Tick(HeadlessHost.FrameSeconds);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(50, s.tweens.runningCount);
        // The seven value tweens (every seventh object) called their setter in every one of the 720 frames.
        Assert.Equal(7 * 720, setterCalls);
    }
}
