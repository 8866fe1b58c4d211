/*
 * Checks which pictures survive UnloadUnusedAssets when a component holds them indirectly. The
 * tests build a scene whose component reaches textures through plain objects, structs, arrays,
 * lists or dictionaries, and make one further texture that nothing holds. They then unload and
 * expect a count of 1, so both a lost reference and a missed release fail.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Render;

public sealed class AssetReferenceTests
{
    // A plain object of code built on the engine (here the tests, like the game), not a component.
    private sealed class StageLook
    {
        public Texture2D? backdrop;
    }

    private sealed class LookHolder : Component
    {
        public StageLook look = new();
        /// <summary>
        /// Declared as object, so the field's type says nothing about textures; the picture is
        /// found only by looking at the value's runtime type.
        /// </summary>
        public object boxed = new StageLook();
    }

    [Fact]
    public void Pictures_held_through_plain_objects_of_the_game_stay_loaded()
    {
        Texture2D direct = null!, boxed = null!, unused = null!;
        var host = TestServices.Host(s =>
        {
            var cache = ResourceCache.For(s.engine);
            direct = cache.GetOrCreateTexture("stage-backdrop", 4, 4, t => t.Fill(Color.red));
            boxed = cache.GetOrCreateTexture("stage-boxed", 4, 4, t => t.Fill(Color.red));
            unused = cache.GetOrCreateTexture("old-stage", 4, 4, t => t.Fill(Color.red));
            var holder = s.CreateObject("Stage").AddComponent<LookHolder>();
            holder.look.backdrop = direct;
            ((StageLook)holder.boxed).backdrop = boxed;
        });

        // Three textures are made and two are assigned to the holder's looks, which leaves one to
        // release.
        Assert.Equal(1, ResourceCache.For(host.engine).UnloadUnusedAssets());
        Assert.False(direct.isReleased || boxed.isReleased);
        Assert.True(unused.isReleased);
    }

    // Ways a component can hold a picture besides a plain field: each must keep it loaded, while
    // fields the walk leaves out by their type (vectors, lists of vectors, other components) hold none.
    private struct Framed
    {
        public Vector3 at;
        public Texture2D? picture;
    }

    private sealed class Holders : Component
    {
        public Framed framed;
        public Framed? maybe;
        public Framed[] frames = new Framed[2];
        public List<object> mixed = new();
        public Dictionary<string, Texture2D> byName = new();
        public List<Vector3> path = new() { Vector3.One, Vector3.Zero };
        public Holders? other;
    }

    [Fact]
    public void Pictures_held_in_structs_arrays_lists_and_dictionaries_stay_loaded_whether_or_not_the_walk_was_read_ahead()
    {
        // The same scene must give the same result with and without the PrepareUnloading call.
        foreach (bool ahead in new[] { true, false })
        {
            var names = new[] { "framed", "maybe", "frames", "mixed", "byName" };
            var kept = new Dictionary<string, Texture2D>();
            Texture2D unused = null!;
            var host = TestServices.Host(s =>
            {
                var cache = ResourceCache.For(s.engine);
                foreach (var n in names) kept[n] = cache.GetOrCreateTexture("held-" + n, 2, 2, t => t.Fill(Color.red));
                unused = cache.GetOrCreateTexture("held-none", 2, 2, t => t.Fill(Color.red));
                var h = s.CreateObject("Holders").AddComponent<Holders>();
                h.framed = new Framed { at = Vector3.One, picture = kept["framed"] };
                h.maybe = new Framed { picture = kept["maybe"] };
                h.frames[1] = new Framed { picture = kept["frames"] };
                // A boxed number comes before the picture, so the walk must pass over an element
                // that holds none and go on to the next.
                h.mixed.Add(3);
                h.mixed.Add(kept["mixed"]);
                h.byName["a"] = kept["byName"];
                // A component that refers to itself; the walk must still finish.
                h.other = h;
            });
            if (ahead) ResourceCache.PrepareUnloading(new[] { typeof(Holders), typeof(Framed) });

            Assert.Equal(1, ResourceCache.For(host.engine).UnloadUnusedAssets());
            // Joins the names of wrongly released pictures, so a failure tells which kind of
            // holder was missed.
            Assert.Equal("", string.Join(", ", names.Where(n => kept[n].isReleased)));
            Assert.True(unused.isReleased);
        }
    }
}
