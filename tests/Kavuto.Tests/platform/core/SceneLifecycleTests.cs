/*
 * Pins down when objects wake, start, update, go inactive, get destroyed, are copied and are
 * replaced by a new scene. Most order checks attach Probe components that write into one list, run
 * a known number of frames and compare the whole list, so a missing, extra or misplaced call
 * fails. The host builds the scene first and wakes its components afterwards; changes such as
 * destroying an object or loading a scene wait for the end of a frame, which is why the tests run
 * one before looking at the result.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Core;

public class SceneLifecycleTests
{
    [Fact]
    public void Awake_runs_after_the_build_so_fields_set_by_the_builder_are_seen()
    {
        var log = new List<string>();
        var host = TestServices.Host(s =>
        {
            var p = s.CreateObject("A").AddComponent<Probe>();
            p.log = log;
            // Still inside the build: adding the component has not woken it, so the log assigned a
            // line earlier will receive its Awake.
            Assert.Empty(log);
            var hidden = s.CreateObject("Hidden");
            hidden.AddComponent<Probe>().log = log;
            // Switched off after the component was added, yet before waking, so Hidden logs
            // nothing at all until it is activated.
            hidden.SetActive(false);
        });
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, log);
        host.RunFrames(2);
        // Start comes in the first frame, right before the first update, and is not repeated in
        // the second.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.Update" }, log);

        log.Clear();
        host.scene.FindComponent<Probe>();
        // Taken by its place among the roots, because a search by name passes over inactive
        // objects.
        var hiddenObject = host.scene.rootObjects[1];
        hiddenObject.SetActive(true);
        host.RunFrames(1);
        // Waking happens inside SetActive; the next frame starts the woken component before any update.
        Assert.Equal(new[] { "Hidden.Awake", "Hidden.OnEnable", "Hidden.Start", "A.Update", "Hidden.Update" }, log);
    }

    [Fact]
    public void An_inactive_parent_stops_its_children_updating_and_disables_them()
    {
        var log = new List<string>();
        GameObject parent = null!;
        var host = TestServices.Host(s =>
        {
            parent = s.CreateObject("P");
            s.CreateObject("C", parent).AddComponent<Probe>().log = log;
        });
        host.RunFrames(1);
        parent.SetActive(false);
        // Cleared after the deactivation, so the empty log below speaks for the three frames
        // alone.
        log.Clear();
        host.RunFrames(3);
        Assert.Empty(log);
        Assert.False(host.scene.rootObjects[0].transform.GetChild(0).gameObject.activeInHierarchy);
        parent.SetActive(true);
        // Coming back brings OnEnable only, and at once, with no frame in between; Awake and Start
        // are not repeated.
        Assert.Equal(new[] { "C.OnEnable" }, log);
    }

    [Fact]
    public void Destroying_an_object_from_its_own_update_is_deferred_to_the_end_of_the_frame()
    {
        var log = new List<string>();
        var host = TestServices.Host(s =>
        {
            var a = s.CreateObject("A").AddComponent<Probe>();
            a.log = log;
            a.onUpdate = p => Component.Destroy(p.gameObject);
            var b = s.CreateObject("B").AddComponent<Probe>();
            b.log = log;
        });
        host.RunFrames(1);
        // B still gets its update after A asked to be destroyed; A's OnDisable and OnDestroy close
        // the frame.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "A.Start", "B.Start",
            "A.Update", "B.Update", "A.OnDisable", "A.OnDestroy" }, log);
        Assert.Null(host.scene.Find("A"));
        Assert.NotNull(host.scene.Find("B"));
        host.RunFrames(1);
        Assert.Equal("B.Update", log[^1]);
    }

    [Fact]
    public void Find_by_name_skips_inactive_objects_and_by_path_starts_at_the_root()
    {
        var host = TestServices.Host(s =>
        {
            var manager = s.CreateObject("ManagerGame");
            s.CreateObject("GameManager", manager);
            var off = s.CreateObject("Off");
            s.CreateObject("Deep", off);
            off.SetActive(false);
        });
        Assert.Equal("GameManager", host.scene.Find("GameManager")!.name);
        Assert.Equal("ManagerGame", host.scene.Find("/ManagerGame")!.name);
        Assert.Equal("GameManager", host.scene.Find("/ManagerGame/GameManager")!.name);
        // A leading slash ties the first name to a root object, and GameManager is a child.
        Assert.Null(host.scene.Find("/GameManager"));
        Assert.Null(host.scene.Find("Deep"));
        // Deep is inactive through its parent. The scene's search skips it, while a search from a
        // transform finds it.
        Assert.NotNull(host.scene.rootObjects[1].transform.Find("Deep"));
    }

    /// <summary>
    /// Carries the kinds of field a copy must treat with care: a reference into its own tree, a
    /// list, and a reference to itself.
    /// </summary>
    public sealed class Holder : Component
    {
        public GameObject? child;
        public List<int> numbers = new();
        public Holder? self;
    }

    [Fact]
    public void Instantiate_copies_the_tree_keeps_local_layout_and_remaps_inner_references()
    {
        GameObject template = null!, parent = null!;
        var host = TestServices.Host(s =>
        {
            parent = s.CreateObject("Pool");
            parent.transform.localPosition = new Vector3(10, 0, 0);
            template = s.CreateObject("Kok");
            template.transform.localPosition = new Vector3(1, 2, 3);
            var child = s.CreateObject("Feather", template);
            var h = template.AddComponent<Holder>();
            h.child = child;
            h.self = h;
            h.numbers.Add(7);
        });
        var copy = host.scene.Instantiate(template, parent.transform);
        Assert.Equal("Kok", copy.name);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.localPosition);
        // The local position is kept and the pool's offset added: 10 + 1 = 11 on X.
        Assert.Equal(new Vector3(11, 2, 3), copy.transform.position);
        var ch = copy.GetComponent<Holder>()!;
        // References that pointed inside the template must point to the matching parts of the
        // copy, not back to the template.
        Assert.Same(copy.transform.GetChild(0).gameObject, ch.child);
        Assert.Same(ch, ch.self);
        // The copy has a list of its own: adding 8 to it leaves the template's list at 7 alone.
        ch.numbers.Add(8);
        Assert.Equal(new[] { 7 }, template.GetComponent<Holder>()!.numbers);
    }

    [Fact]
    public void Scene_load_happens_at_the_end_of_the_frame_and_builds_fresh_objects()
    {
        var engine = new Engine(TestServices.Create());
        int builds = 0;
        engine.sceneManager.Register("One", s => { builds++; s.CreateObject("X"); });
        engine.sceneManager.Register("Two", s => s.CreateObject("Y"));
        var host = new HeadlessHost(engine);
        // Load builds at once, which is the first of the two builds counted. LoadScene below only
        // asks, so the active scene stays the same until the frame ends.
        var first = host.Load("One");
        engine.sceneManager.LoadScene("One");
        Assert.Same(first, engine.activeScene);
        host.RunFrames(1);
        Assert.NotSame(first, engine.activeScene);
        Assert.Equal(2, builds);
        // An unknown name fails in the call itself, not later at the end of the frame.
        Assert.Throws<ArgumentException>(() => engine.sceneManager.LoadScene("Nowhere"));
        // The time scale belongs to the engine and not to the scene, so it must outlive the load.
        engine.time.timeScale = 0.5f;
        engine.sceneManager.LoadScene("Two");
        host.RunFrames(1);
        Assert.NotNull(engine.activeScene!.Find("Y"));
        Assert.Equal(0.5f, engine.time.timeScale);
    }
}
