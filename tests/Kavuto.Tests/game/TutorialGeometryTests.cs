using System.Numerics;
using Kavuto.Data;
using Kavuto.Game;
using Kavuto.Objects;
using Kavuto.Platform;
using Kavuto.Scenes;
using Kavuto.Tests.Data;

namespace Kavuto.Tests.Game;

/// <summary>
/// The scene's tuning at the hint moments: for every rest rotation a reset can draw, the first
/// object of each kind, frozen 2.2 s (the repair item 2.3 s) after its throw, hangs inside the
/// strike window with its collider on, in the open sky between the hint panel and the HUD's top
/// strip, where the pointer's ray finds it first, with its marker's arrow on screen beside it on
/// the side away from the middle, and a swipe there after OK strikes it.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class TutorialGeometryTests : IDisposable
{
    public void Dispose() => KavutoHelper.Reset();

    /// <summary>The sky a frozen object must hang in, in screen pixels at 1280 × 720: above the panel, below the score and clock.</summary>
    private const float SkyBottom = TutorialPart.PanelBottom + TutorialPart.PanelHeight + 40f, SkyTop = 600f, SkySide = 100f;

    public static TheoryData<string> Kinds => new()
    {
        KavutoTutorial.KeyKok, KavutoTutorial.KeyObstacle, KavutoTutorial.KeyHealing, KavutoTutorial.KeySkill,
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_rest_rotation_freezes_the_first_object_of_its_kind_within_reach(string kind)
    {
        var t = GameHost.Arcade().Play().Hold();
        var m = t.manager;
        var tut = t.tutorial;
        // Only the object hints: no racket or icon hint in between, and a racket that never breaks.
        tut.isTutsIndikatorRaket = true;
        tut.isTutsInfoIconSkill = true;
        var start = t.scene.Find(KavutoFlyingObject.AreaStartName)!.GetComponent<BoxCollider>()!;
        var end = t.scene.Find(KavutoFlyingObject.AreaEndName)!.GetComponent<BoxCollider>()!;
        float windowTop = end.transform.position.Y + end.size.Y / 2f;
        var failures = new List<string>();

        for (int x = 60; x <= 69; x++)
            for (int y = -15; y <= 14; y++)
            {
                var o = FirstOfItsKind(m, tut, kind, new Vector3(x, y, 0f));
                t.host.RunUntil(() => t.frozen, 3 * GameHost.Second, $"the {kind} hint at ({x}, {y})");
                var p = o.transform.position;
                var screen = t.ScreenOf(o);
                // The marker lays itself out on the frame after its hint shows.
                t.host.RunFrames(1);
                var arrowAt = t.ScreenOf(tut.storedSign!.GetComponent<TutorialMarker>()!.arrow);
                float middle = t.engine.screen.width / 2f;
                string? why =
                    !o.GetComponent<BoxCollider>()!.enabled ? $"its collider is off at {p}, local z {o.transform.localPosition.Z}, t {t.engine.time.time}, hints {string.Join(",", tut.hintsShown)}"
                    : o.isDoneHit ? "it has landed"
                    : !Inside(start, p) ? $"it is outside the window's start volume at {p}"
                    : p.Y <= windowTop ? $"it is below the window's end at {p}"
                    : screen.X < SkySide || screen.X > t.engine.screen.width - SkySide || screen.Y < SkyBottom || screen.Y > SkyTop
                        ? $"it hangs at {screen} on the screen, out of the open sky"
                    : !t.scene.physics.ScreenRaycast(screen, out var hit) || hit.collider.gameObject != o.gameObject
                        ? "the pointer's ray does not meet it first"
                    : arrowAt.X < SkySide / 2f || arrowAt.X > t.engine.screen.width - SkySide / 2f || MathF.Abs(arrowAt.Y - screen.Y) > 20f
                        ? $"its marker's arrow shows at {arrowAt}, not beside it on the screen"
                    : MathF.Abs(arrowAt.X - middle) <= MathF.Abs(screen.X - middle)
                        ? $"its marker's arrow at {arrowAt} points from the middle, where later throws fly"
                    : null;
                if (why == null)
                {
                    tut.TutOk(kind);
                    t.Strike(o);
                    if (t.frozen || o.isForce) why = "a swipe over it after OK did not strike it";
                }
                if (why != null)
                {
                    failures.Add($"rotation ({x}, {y}): {why}");
                    t.engine.time.timeScale = 1f;
                }
                m.RestoreDurability();
            }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // The pool's first member thrown from rest with the given rotation, as the first of its kind in this game.
    private static KavutoFlyingObject FirstOfItsKind(KavutoGameManager m, KavutoTutorial tut, string kind, Vector3 euler)
    {
        KavutoFlyingObject o = kind switch
        {
            KavutoTutorial.KeyKok => m.listShuttleCock[0],
            KavutoTutorial.KeyObstacle => m.listObstacle[0],
            KavutoTutorial.KeyHealing => m.listHealingDurability[0],
            _ => m.listSpecialsItems[0],
        };
        o.SetDefaultPosition();
        o.transform.localEulerAngles = euler;
        switch (o)
        {
            case KavutoShuttleCock s: (tut.isTutsKok, tut.noKok) = (false, 0); s.ForceShuttleCock(0); break;
            case KavutoObstacle s: (tut.isTutsObstacle, tut.noObstacle) = (false, 0); s.ForceObstacle(); break;
            case KavutoHealingDurability s: (tut.isTutsHealing, tut.noHealing) = (false, 0); s.ForceHealingDurability(); break;
            case KavutoSpecialItems s: (tut.isTutsSkills, tut.noSkill) = (false, 0); s.ForceSpecialItems(); break;
        }
        return o;
    }

    private static bool Inside(BoxCollider box, Vector3 p)
    {
        var c = box.transform.position + box.center;
        var h = box.size / 2f;
        return MathF.Abs(p.X - c.X) <= h.X && MathF.Abs(p.Y - c.Y) <= h.Y && MathF.Abs(p.Z - c.Z) <= h.Z;
    }
}
