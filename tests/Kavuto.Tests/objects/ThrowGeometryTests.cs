using System.Numerics;
using Kavuto.Objects;
using Kavuto.Platform;
using Kavuto.Tests.Data;

namespace Kavuto.Tests.Game.Play;

/// <summary>
/// Every rest rotation a reset can draw (X 60 to 69, Y −15 to 14) gives a throw that plays: it
/// reaches the near zone, slows in "BatasTouchDrag", opens its window in "BatasTouchAwal" and keeps
/// it open for at least 0.4 s while it is in the "perfect" band of the screen, closes it in
/// "BatasTouchAkhir", is in the air with its collider on 2.2 s and 2.3 s after the throw (where the
/// tutorial's hints freeze it), and lands on "Tanah".
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class ThrowGeometryTests
{
    private sealed record Flight(bool nearZone, bool dragged, float windowOpenAt, float windowClosedAt, float perfectSeconds,
        bool airborneAt22, bool airborneAt23, bool landed, string detail);

    [Fact]
    public void Every_rest_rotation_gives_a_throw_that_plays()
    {
        var game = AtPlayView();
        var failures = new List<string>();
        var shuttle = game.manager.listShuttleCock[0];
        for (int x = 60; x <= 69; x++)
            for (int y = -15; y <= 14; y++)
            {
                var f = Fly(game, shuttle, x, y);
                if (!f.nearZone || !f.dragged || f.windowOpenAt < 0 || f.windowClosedAt < 0 || f.perfectSeconds < 0.4f
                    || !f.airborneAt22 || !f.airborneAt23 || !f.landed)
                    failures.Add($"({x}, {y}): {f}");
            }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)) + $"\n{failures.Count} of 300 rotations fail");
    }

    [Theory]
    [InlineData("obstacle")]
    [InlineData("repair")]
    [InlineData("special")]
    public void The_other_kinds_play_at_the_extreme_rotations(string kind)
    {
        var game = AtPlayView();
        var m = game.manager;
        KavutoFlyingObject o = kind switch { "obstacle" => m.listObstacle[0], "repair" => m.listHealingDurability[0], _ => m.listSpecialsItems[0] };
        foreach (var (x, y) in new[] { (60, -15), (60, 14), (69, -15), (69, 14), (64, 0) })
        {
            var f = Fly(game, o, x, y);
            Assert.True(f.nearZone && f.dragged && f.windowOpenAt >= 0 && f.windowClosedAt > f.windowOpenAt && f.airborneAt22 && f.airborneAt23 && f.landed,
                $"{kind} ({x}, {y}): {f}");
        }
    }

    // The intro over and the camera at its play view, the game not yet started: nothing else flies.
    private static GameHost AtPlayView()
    {
        var game = GameHost.Start("Arcade", 1, 1);
        game.RunUntil(() => game.manager.panelInfoFirstGame.activeSelf, 20f, "the information panel");
        return game;
    }

    // Throws one object with a given rest rotation, while the game itself has not started, and watches it until it rests again.
    private static Flight Fly(GameHost game, KavutoFlyingObject o, int x, int y)
    {
        o.SetDefaultPosition();
        o.transform.localEulerAngles = new Vector3(x, y, 0f);
        Throw(o);
        var collider = o.GetComponent<BoxCollider>()!;
        var body = o.GetComponent<Rigidbody>()!;
        int height = game.engine.screen.height;
        float t = 0f, openAt = -1f, closedAt = -1f, perfect = 0f;
        bool near = false, dragged = false, at22 = false, at23 = false, landed = false;
        string detail = "";
        for (int frame = 0; frame < 8 * 60; frame++)
        {
            game.host.RunFrames(1);
            t += 1f / 60f;
            near |= collider.enabled;
            dragged |= body.drag > 0f;
            if (o.isCanHit && openAt < 0f) openAt = t;
            if (!o.isCanHit && openAt >= 0f && closedAt < 0f) closedAt = t;
            if (o.isCanHit && KavutoJudgement.Judge(game.ScreenOf(o).Y, height) == KavutoJudgement.Perfect) perfect += 1f / 60f;
            if (MathF.Abs(t - 2.2f) < 0.5f / 60f) at22 = collider.enabled && o.transform.position.Y > 0.3f && o.isForce;
            if (MathF.Abs(t - 2.3f) < 0.5f / 60f) at23 = collider.enabled && o.transform.position.Y > 0.3f && o.isForce;
            if (o.isDoneHit && !o.isForce) landed = true;
            if (landed && !o.isDoneHit) break;
            if (frame == 8 * 60 - 1) detail = $"still at {o.transform.position}";
        }
        return new Flight(near, dragged, openAt, closedAt, perfect, at22, at23, landed, detail);
    }

    private static void Throw(KavutoFlyingObject o)
    {
        switch (o)
        {
            case KavutoShuttleCock s: s.ForceShuttleCock(0); break;
            case KavutoObstacle b: b.ForceObstacle(); break;
            case KavutoHealingDurability h: h.ForceHealingDurability(); break;
            case KavutoSpecialItems p: p.ForceSpecialItems(); break;
        }
    }
}
