/*
 * Drives the real game scene through GameHost and checks the manager's, tutorial's and objects'
 * state between frames. Most tests start from Arcade().Play().Hold(), which leaves a started game
 * with an empty field and the shuttlecock count at zero, so the next Throw is the first of its
 * kind. From there the order is throw, run until the hint freezes time, press OK, then strike;
 * PastTheFirstShuttlecock plays that sequence once for tests that need ordinary shuttlecocks
 * afterwards. The level outside the tutorial and the whole tutorials are played by
 * KavutoAutoPlayer instead, which must be installed before Play loads the scene. Static
 * KavutoHelper state outlives a game, so both classes share one test collection and reset it after
 * every test.
 */
using System.Numerics;
using Kavuto.Data;
using Kavuto.Game;
using Kavuto.Objects;
using Kavuto.Platform;
using Kavuto.Scenes;
using Kavuto.Tests.Data;

namespace Kavuto.Tests.Game;

/// <summary>
/// The tutorial's first-time hints in the game scene, driven through the pointer and the panels'
/// OK buttons as a player would: each object hint freezes its object in the air with its marker,
/// OK makes it strikable, and only its strike lets time run again.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class TutorialHintTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test and disposes it afterwards, so this clears the static
    /// game data before the next test in the collection begins.
    /// </summary>
    public void Dispose() => KavutoHelper.Reset();

    /// <summary>
    /// The racket and icon hints are left out because they have no thrown object to freeze, and
    /// Throw and Panel would treat their keys as the special item.
    /// </summary>
    public static TheoryData<string> ObjectKinds => new()
    {
        KavutoTutorial.KeyKok, KavutoTutorial.KeyObstacle, KavutoTutorial.KeyHealing, KavutoTutorial.KeySkill,
    };

    // Throws the next member of the kind's pool and returns it.
    private static KavutoFlyingObject Throw(KavutoGameManager m, string kind)
    {
        // The member is read at the pool's index before the spawn call, because the call may move
        // that index on and a later read could then return a different object.
        KavutoFlyingObject o;
        switch (kind)
        {
            case KavutoTutorial.KeyKok: o = m.listShuttleCock[m.index]; m.SpawnCock(); break;
            case KavutoTutorial.KeyObstacle: o = m.listObstacle[m.indexObstacle]; m.SpawnObstacle(); break;
            case KavutoTutorial.KeyHealing: o = m.listHealingDurability[m.indexHealingDurability]; m.SpawnHealingDurability(); break;
            // Any key not matched above ends up here, so a mistyped kind throws a special item
            // rather than failing.
            default: o = m.listSpecialsItems[m.indexSpecialsItems]; m.SpawnSpecialItems(); break;
        }
        return o;
    }

    /// <summary>
    /// Maps a kind to its hint panel; as in Throw, an unmatched key falls through to the special
    /// item.
    /// </summary>
    private static GameObject? Panel(KavutoTutorial t, string kind) => kind switch
    {
        KavutoTutorial.KeyKok => t.infoTutsKok,
        KavutoTutorial.KeyObstacle => t.infoTutsObstacle,
        KavutoTutorial.KeyHealing => t.infoTutsHealing,
        _ => t.infoTutsSkills,
    };

    [Theory]
    [MemberData(nameof(ObjectKinds))]
    public void An_object_hint_freezes_its_object_until_OK_and_then_its_strike(string kind)
    {
        var t = GameHost.Arcade().Play().Hold();
        var m = t.manager;
        var o = Throw(m, kind);
        // Taken from the game clock, which follows the time scale, so the delay measured below is
        // game time and not a count of frames.
        float thrownAt = t.engine.time.time;

        // The first of its kind never opens its window by itself, though it passes the window's start.
        while (!t.frozen)
        {
            Assert.False(o.isCanHit, "the first object of its kind opened its window by itself");
            // Bounds the loop: without it a hint that never came would leave the test running
            // forever.
            Assert.True(t.engine.time.time - thrownAt < 3f, "no hint showed");
            t.host.RunFrames(1);
        }
        float delay = kind == KavutoTutorial.KeyHealing ? 2.3f : 2.2f;
        // At 60 frames a second a frame lasts about 0.017 s, so the upper margin allows roughly
        // two frames of lateness: a 2.2 s hint may show between 2.19 and 2.24 s.
        Assert.InRange(t.engine.time.time - thrownAt, delay - 0.01f, delay + 0.04f);
        Assert.Equal(new[] { kind }, t.tutorial.hintsShown);
        var sign = t.tutorial.storedSign!;
        // Being a child of the object, the marker takes its position from it.
        Assert.Same(o.transform, sign.transform.parent);
        Assert.True(sign.activeSelf);
        Assert.True(Panel(t.tutorial, kind)!.activeSelf);
        Assert.False(t.tutorial.trailRenderer!.enabled);

        // Before OK a swipe over it does nothing.
        var frozenAt = o.transform.position;
        t.Strike(o);
        Assert.True(t.frozen);
        // isForce still set means the object counts as thrown; a strike that landed would have
        // cleared it, as the end of this test checks.
        Assert.True(o.isForce);
        Assert.True(Panel(t.tutorial, kind)!.activeSelf);

        // OK: strikable, the panel gone, still frozen however long the player waits.
        t.PressOk(kind);
        Assert.False(Panel(t.tutorial, kind)!.activeSelf);
        Assert.True(o.isCanHit);
        // Counted in frames, 3 × 60 = 180, since the game clock stands still while the time scale
        // is 0.
        t.host.RunFrames(3 * GameHost.Second);
        Assert.True(t.frozen);
        Assert.Equal(frozenAt, o.transform.position);

        t.Strike(o);
        Assert.Equal(1f, t.timeScale);
        Assert.False(o.isForce);
        Assert.False(sign.activeSelf);
        Assert.True(t.tutorial.trailRenderer!.enabled);
    }

    /// <summary>
    /// Hold has set the shuttlecock count to zero, so the first Throw takes the hint path and the
    /// second takes the ordinary one, where isCanHit turns true without a freeze or an OK.
    /// </summary>
    [Fact]
    public void The_first_shuttlecock_waits_for_OK_and_the_second_opens_its_window_by_itself()
    {
        var t = GameHost.Arcade().Play().Hold();
        var m = t.manager;
        var first = Throw(m, KavutoTutorial.KeyKok);
        Assert.Equal(KavutoTutorial.KeyKok, t.RunUntilHint());
        t.PressOk(KavutoTutorial.KeyKok);
        t.Strike(first);
        Assert.Equal(1, m.score);

        var second = Throw(m, KavutoTutorial.KeyKok);
        t.host.RunUntil(() => second.isCanHit, 3 * GameHost.Second, "the second shuttlecock's window");
        Assert.False(t.frozen);
        t.Strike(second);
        Assert.Equal(2, m.score);
        Assert.Equal(new[] { KavutoTutorial.KeyKok }, t.tutorial.hintsShown);
        // The count covers both throws although only the first showed a hint.
        Assert.Equal(2, t.tutorial.noKok);
    }

    // The kok hint played through, so that later shuttlecocks are ordinary.
    private static void PastTheFirstShuttlecock(GameHost t)
    {
        var kok = Throw(t.manager, KavutoTutorial.KeyKok);
        t.RunUntilHint();
        t.PressOk(KavutoTutorial.KeyKok);
        t.Strike(kok);
    }

    /// <summary>
    /// Follows one special item from its hint to its icon and the skill, then a second one struck
    /// while the skill runs. Extra shuttlecocks are thrown along the way so that there is something
    /// in the air for each strike to clear or each freeze to hold.
    /// </summary>
    [Fact]
    public void A_special_item_struck_after_its_hint_clears_the_field_and_its_icon_hint_waits_for_the_icon()
    {
        var t = GameHost.Arcade().Play().Hold();
        var m = t.manager;
        PastTheFirstShuttlecock(t);

        var inFlight = Throw(m, KavutoTutorial.KeyKok);
        t.host.RunSeconds(0.5f);
        var special = Throw(m, KavutoTutorial.KeySkill);
        Assert.Equal(KavutoTutorial.KeySkill, t.RunUntilHint());
        Assert.True(inFlight.isForce);
        t.PressOk(KavutoTutorial.KeySkill);
        t.Strike(special);
        Assert.DoesNotContain(t.FlyingObjects(), f => f.isForce);
        // Clearing the field puts the shuttlecock back exactly at its rest position, beyond merely
        // ending its flight.
        Assert.Equal(inFlight.defaultPosition, inFlight.transform.position);

        // Two seconds on, the icon is in its slot and the game freezes on it.
        float struckAt = t.engine.time.time;
        // Thrown right after the strike so that it is still in flight when the icon hint freezes
        // the game about two seconds later.
        var during = Throw(m, KavutoTutorial.KeyKok);
        Assert.Equal(KavutoTutorial.KeyInfoSkill, t.RunUntilHint());
        // struckAt is read after Strike has run its three frames, up to 0.05 s after the hit
        // itself, so a wait of two seconds can measure as little as 1.95 s.
        Assert.InRange(t.engine.time.time - struckAt, 1.95f, 2.04f);
        Assert.True(t.frozen);
        Assert.True(during.isForce);
        var icon = m.listIconSpecialSkillStopTime[0];
        Assert.True(icon.isReady);
        // It sits in its slot, where the hint's arrow and text send the player.
        Assert.True(t.scene.ui.TryGetScreenCentre(icon.gameObject, out var iconAt));
        Assert.True(t.scene.ui.TryGetScreenCentre(icon.listContainerIcon[0], out var slotAt));
        Assert.True(Vector2.Distance(iconAt, slotAt) < 1f, $"the icon shows at {iconAt}, its slot at {slotAt}");

        // OK only hides the panel; the game waits for the icon however long it takes.
        t.PressOk(KavutoTutorial.KeyInfoSkill);
        Assert.False(t.tutorial.infoTutsIconSkill!.activeSelf);
        t.host.RunFrames(3 * GameHost.Second);
        Assert.True(t.frozen);
        Assert.False(m.isSpecialSkill);

        t.Click(icon.name);
        Assert.True(m.isSpecialSkill);
        Assert.Equal(KavutoGameManager.SkillTimeScale, t.timeScale);
        Assert.True(t.tutorial.trailRenderer!.enabled);

        // Later special items are ordinary strikes, but each still clears the field.
        var second = Throw(m, KavutoTutorial.KeySkill);
        // The limit is in frames while the skill's time scale is in force, so it allows 360 frames
        // where a throw at normal speed gets 180.
        t.host.RunUntil(() => second.isCanHit, 6 * GameHost.Second, "the second special item's window");
        // By now the earlier shuttlecock may still be flying or may have landed; either is
        // accepted.
        Assert.True(during.isForce || during.isDoneHit);
        var another = Throw(m, KavutoTutorial.KeyKok);
        // Lets the new throw get under way, so the strike below has an object in flight to clear.
        t.host.RunFrames(2);
        Assert.True(m.isSpecialSkill);
        // Struck with the skill still on: this hit on the special item both empties the field and
        // is followed by the return to a time scale of 1.
        t.Strike(second);
        Assert.False(another.isForce);
        Assert.DoesNotContain(t.FlyingObjects(), f => f.isForce);
        // In the tutorial a later shuttlecock strike during the skill brings back normal speed.
        Assert.Equal(1f, t.timeScale);
        Assert.Equal(new[] { KavutoTutorial.KeyKok, KavutoTutorial.KeySkill, KavutoTutorial.KeyInfoSkill }, t.tutorial.hintsShown);
    }

    /// <summary>
    /// The durian is thrown 0.3 s after the shuttlecock and its hint comes 2.2 s later, so the
    /// shuttlecock is about 2.5 s into its flight, and hittable, when time stops.
    /// </summary>
    [Fact]
    public void While_a_hint_freezes_the_game_a_swipe_over_another_frozen_object_strikes_nothing()
    {
        var t = GameHost.Arcade().Play().Hold();
        var m = t.manager;
        PastTheFirstShuttlecock(t);

        // An ordinary shuttlecock in its window when the first durian's hint freezes the game.
        var kok = Throw(m, KavutoTutorial.KeyKok);
        t.host.RunSeconds(0.3f);
        var durian = Throw(m, KavutoTutorial.KeyObstacle);
        Assert.Equal(KavutoTutorial.KeyObstacle, t.RunUntilHint());
        Assert.True(kok.isCanHit && !kok.isDoneHit, "the shuttlecock is not in its window at the hint");
        // Proves that the pointer's ray reaches the shuttlecock first, so the strikes below fail
        // because of the hint and not because they miss.
        Assert.True(t.scene.physics.ScreenRaycast(t.ScreenOf(kok), out var hit) && hit.collider.gameObject == kok.gameObject);
        int score = m.score;

        // The shuttlecock must stay untouchable both while the panel is up and after OK, when only
        // the durian may be struck.
        foreach (bool afterOk in new[] { false, true })
        {
            if (afterOk) t.PressOk(KavutoTutorial.KeyObstacle);
            t.Strike(kok);
            Assert.True(t.frozen);
            Assert.True(kok.isForce && !kok.isDoneHit);
            Assert.Equal(score, m.score);
            Assert.True(t.tutorial.storedSign!.activeSelf);
        }
        t.Strike(durian);
        Assert.Equal(1f, t.timeScale);
    }

    /// <summary>
    /// Here OK is not pressed for the icon hint: the tap alone has to close the panel and start the
    /// skill.
    /// </summary>
    [Fact]
    public void Tapping_the_icon_while_its_hint_shows_hides_the_hint_and_starts_the_skill()
    {
        var t = GameHost.Arcade().Play().Hold();
        var m = t.manager;
        var special = Throw(m, KavutoTutorial.KeySkill);
        t.RunUntilHint();
        t.PressOk(KavutoTutorial.KeySkill);
        t.Strike(special);
        Assert.Equal(KavutoTutorial.KeyInfoSkill, t.RunUntilHint());

        t.Click(m.listIconSpecialSkillStopTime[0].name);
        Assert.False(t.tutorial.infoTutsIconSkill!.activeSelf);
        Assert.True(m.isSpecialSkill);
        Assert.Equal(KavutoGameManager.SkillTimeScale, t.timeScale);
    }

    /// <summary>
    /// Unlike the object hints, this one comes from a strike that wears the racket down to the
    /// warning level. It clears the field, so OK alone must restart time, there being nothing left
    /// to strike.
    /// </summary>
    [Fact]
    public void The_racket_hint_freezes_with_nothing_in_flight_until_OK()
    {
        var t = GameHost.Arcade().Play().Hold();
        var m = t.manager;
        PastTheFirstShuttlecock(t);

        // One strike short of the warning level.
        m.indexSpriteDurability = KavutoGameManager.DurabilityWarningLevel + 1;
        var next = Throw(m, KavutoTutorial.KeyKok);
        t.host.RunSeconds(0.4f);
        // A second shuttlecock in the air, to show that the hint takes it out of flight.
        var behind = Throw(m, KavutoTutorial.KeyKok);
        t.host.RunUntil(() => next.isCanHit, 3 * GameHost.Second, "the shuttlecock's window");
        t.Strike(next);

        Assert.True(t.frozen);
        Assert.Equal(new[] { KavutoTutorial.KeyKok, KavutoTutorial.KeyIndikator }, t.tutorial.hintsShown);
        Assert.False(behind.isForce);
        Assert.DoesNotContain(t.FlyingObjects(), f => f.isForce);
        Assert.True(t.tutorial.infoTutsIndikatorRaket!.activeSelf);
        Assert.True(m.TextWarningRaket.activeSelf);
        Assert.False(t.tutorial.trailRenderer!.enabled);
        t.host.RunFrames(2 * GameHost.Second);
        Assert.True(t.frozen);

        t.PressOk(KavutoTutorial.KeyIndikator);
        Assert.Equal(1f, t.timeScale);
        Assert.False(t.tutorial.infoTutsIndikatorRaket.activeSelf);
        Assert.True(t.tutorial.trailRenderer.enabled);
        // Pressing OK also sets the flag for throwing a repair item.
        Assert.True(m.throwHealingDurability);
    }

    /// <summary>
    /// Covers null, empty, wrong case, trailing space and an unrelated word, then two valid keys
    /// used too early.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("KOK")]
    [InlineData("kok ")]
    [InlineData("durian")]
    [InlineData(KavutoTutorial.KeyKok)]
    [InlineData(KavutoTutorial.KeySkill)]
    public void OK_with_an_unknown_key_or_before_any_object_hint_changes_nothing(string? key)
    {
        var t = GameHost.Arcade().Play().Hold();
        var kok = Throw(t.manager, KavutoTutorial.KeyKok);
        // One second is well short of the 2.2 s at which the shuttlecock's hint would show, so
        // even its own key arrives with no hint pending.
        t.host.RunSeconds(1f);

        t.tutorial.TutOk(key);
        t.tutorial.HideTuts1();
        t.tutorial.HideTutsSkill();
        Assert.Equal(1f, t.timeScale);
        Assert.False(kok.isCanHit);
        Assert.True(kok.isForce);
        Assert.Empty(t.tutorial.hintsShown);
    }

    /// <summary>
    /// Click itself asserts that the pause button is active on screen, so the panel staying closed
    /// is not due to a missing button.
    /// </summary>
    [Fact]
    public void The_pause_menu_does_not_open_while_a_hint_shows()
    {
        var t = GameHost.Arcade().Play().Hold();
        Throw(t.manager, KavutoTutorial.KeyKok);
        t.RunUntilHint();
        t.Click(GameHudPart.PauseButtonName);
        Assert.False(t.manager.panelPause.activeSelf);
        Assert.True(t.manager.isPlaying);
    }

    /// <summary>
    /// Arcade returns the host unloaded, which leaves room to build the automatic player on its
    /// engine and install it before Play loads the scene.
    /// </summary>
    [Fact]
    public void Outside_the_tutorial_no_hint_shows_while_the_running_counts_still_rise()
    {
        var t = GameHost.Arcade(stage: 1, level: 1);
        t.engine.inputSource = new KavutoAutoPlayer(t.engine, KavutoAutoPlayer.Perfect, 3);
        t.Play();
        t.host.RunUntil(() => !t.frozen && t.manager.ended != null, 120 * GameHost.Second, "the end of the level");
        var m = t.manager;
        var tut = t.tutorial;
        Assert.Empty(tut.hintsShown);
        Assert.Null(tut.storedSign);
        Assert.False(tut.isTutsKok || tut.isTutsObstacle || tut.isTutsHealing || tut.isTutsSkills || tut.isTutsIndikatorRaket || tut.isTutsInfoIconSkill);
        // Every throw counts, the bonus rally's shuttlecocks too (each rally throws all its pool but the last).
        Assert.Equal(m.thrownShuttleCock + m.rallyPrimeCount * (m.listShuttleCockRallyPrime.Count - 1), tut.noKok);
        Assert.Equal(m.thrownObstacle, tut.noObstacle);
        // Guards the two equalities above against passing on a level where hardly anything was
        // thrown.
        Assert.True(tut.noKok > 10 && tut.noObstacle > 0);
        Assert.True(m.score > 0);
    }
}

/// <summary>Whole tutorials played by the built-in player, as a new player would follow the hints.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class TutorialPlayTests : IDisposable
{
    public void Dispose() => KavutoHelper.Reset();

    /// <summary>
    /// The order matters: it is compared as a sequence with hintsShown, so it lists the hints as
    /// the automatic player meets them.
    /// </summary>
    internal static readonly string[] EveryHint =
    {
        KavutoTutorial.KeyKok, KavutoTutorial.KeyObstacle, KavutoTutorial.KeyIndikator,
        KavutoTutorial.KeyHealing, KavutoTutorial.KeySkill, KavutoTutorial.KeyInfoSkill,
    };

    /// <summary>
    /// The same seed goes to the game's services and to the automatic player. The run must end
    /// within 200 × 60 = 12,000 frames or RunUntil's limit is reached.
    /// </summary>
    private static GameHost PlayedThrough(int seed)
    {
        var t = GameHost.Arcade(seed: seed);
        t.engine.inputSource = new KavutoAutoPlayer(t.engine, KavutoAutoPlayer.Perfect, seed);
        t.Play();
        t.host.RunUntil(() => t.manager.ended != null, 200 * GameHost.Second, "the end of the tutorial");
        return t;
    }

    [Fact]
    public void Loading_the_tutorial_again_shows_every_hint_again()
    {
        var first = PlayedThrough(3);
        Assert.Equal(EveryHint, first.tutorial.hintsShown);

        // A new scene of the same run: the flags and counts start cleared.
        first.host.Load(KavutoGameScene.Name);
        // The manager property searches the host's current scene on each use, so this waits for
        // the new game; a reference kept from the first one would already have ended.
        first.host.RunUntil(() => first.manager.ended != null, 200 * GameHost.Second, "the end of the second tutorial");
        Assert.Equal(EveryHint, first.tutorial.hintsShown);
    }
}
