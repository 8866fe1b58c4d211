/*
 * Checks how the resource cache shares, paints and releases textures by key. GetOrCreateTexture
 * runs its painter only when no usable picture exists under the key, so several tests pass a
 * painter that throws to prove it was not called. UnloadUnusedAssets releases what neither the
 * scene nor a pin holds. One cache belongs to an engine, so the setup and the assertions reach the
 * same one through ResourceCache.For.
 */
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Render;

public sealed class ResourceCacheTests
{
    private sealed class SpriteHolder : Component
    {
        public List<Texture2D> listSpriteDurability = new();
    }

    [Fact]
    public void Unloading_releases_the_unreferenced_pictures_and_keeps_the_referenced_ones()
    {
        var released = new List<string>();
        Texture2D onImage = null!, inList = null!, onMaterial = null!, unused = null!, pinned = null!;
        var host = TestServices.Host(s =>
        {
            var cache = ResourceCache.For(s.engine);
            Texture2D Make(string key) => cache.GetOrCreateTexture(key, 4, 4, t => t.Fill(Color.red));
            onImage = Make("panel");
            inList = Make("durability-3");
            onMaterial = Make("court");
            unused = Make("old-loading");
            pinned = Make("static-icon");
            // Nothing in the scene refers to this picture; the pin alone must keep it.
            cache.Pin(pinned);

            var hidden = s.CreateObject("Hidden");
            hidden.AddComponent<UiImage>().sprite = onImage;
            // An inactive object still counts as a holder, since it may be shown again and need
            // its picture.
            hidden.SetActive(false);
            s.CreateObject("GameManager").AddComponent<SpriteHolder>().listSpriteDurability.Add(inList);
            s.CreateObject("Court").AddComponent<MeshRenderer>().material.mainTexture = onMaterial;
        });
        var cache = ResourceCache.For(host.engine);
        // Subscribed before unloading, because the event is raised during that call.
        cache.TextureReleased += t => released.Add(t.name);

        int count = cache.UnloadUnusedAssets();

        Assert.Equal(1, count);
        Assert.Equal(new[] { "old-loading" }, released);
        Assert.True(unused.isReleased);
        Assert.False(onImage.isReleased || inList.isReleased || onMaterial.isReleased || pinned.isReleased);
        // The entry must go with the picture, or a later request would get a released texture.
        Assert.False(cache.TryGet<Texture2D>("old-loading", out _));
        // The same instance comes back and the throwing painter stays unused, so the kept picture
        // is still cached.
        Assert.Same(onImage, cache.GetOrCreateTexture("panel", 4, 4, _ => throw new InvalidOperationException("drawn twice")));
    }

    [Fact]
    public void Pictures_painted_ahead_are_the_ones_painted_in_place_and_a_failed_painting_is_painted_again()
    {
        var ahead = ResourceCache.For(new Engine(TestServices.Create()));
        var inPlace = ResourceCache.For(new Engine(TestServices.Create()));
        // Starts the painting before All asks for the pictures; the second cache gets no such call
        // and serves as the reference.
        Kavuto.Scenes.LoadingPictures.PaintAhead(ahead);
        var painted = Kavuto.Scenes.LoadingPictures.All(ahead);
        var drawn = Kavuto.Scenes.LoadingPictures.All(inPlace);
        for (int i = 0; i < drawn.Count; i++) Assert.Equal(drawn[i].pixels, painted[i].pixels);
        // Each mood is its own picture.
        Assert.NotEqual(drawn[0].pixels, drawn[1].pixels);
        Assert.NotEqual(drawn[1].pixels, drawn[2].pixels);

        // A failed task must not reach the caller: the request below paints the picture itself.
        ahead.PaintAhead("broken", Task.FromException<Texture2D>(new InvalidOperationException("painting failed")));
        // This picture is 2 by 2 but 4 by 4 is requested, so it must be dropped and painted anew
        // at width 4.
        ahead.PaintAhead("small", Task.FromResult(new Texture2D(2, 2)));
        Assert.Equal(Color.red, ahead.GetOrCreateTexture("broken", 4, 4, t => t.Fill(Color.red)).GetPixel(0, 0));
        Assert.Equal(4, ahead.GetOrCreateTexture("small", 4, 4, t => t.Fill(Color.red)).width);
    }

    [Fact]
    public void An_engine_that_paints_no_pictures_keeps_blank_pictures_of_their_size_and_releases_none()
    {
        var cache = ResourceCache.For(new Engine(TestServices.Create()));
        // Set before the first request, so the pictures below are made blank and their painters
        // are not run.
        cache.paintPictures = false;
        var blank = cache.GetOrCreateTexture("court", 8, 4, _ => throw new InvalidOperationException("painted"));
        var loading = Kavuto.Scenes.LoadingPictures.All(cache);

        Assert.Equal((8, 4), (blank.width, blank.height));
        Assert.Same(blank, cache.GetOrCreateTexture("court", 8, 4, _ => throw new InvalidOperationException("painted")));
        Assert.All(loading, t => Assert.Equal((Kavuto.Scenes.LoadingPictures.Width, Kavuto.Scenes.LoadingPictures.Height), (t.width, t.height)));
        Assert.Equal(Color.clear, loading[1].GetPixel(10, 10));
        // Nothing holds these pictures, yet none is released while painting is off.
        Assert.Equal(0, cache.UnloadUnusedAssets());
        Assert.False(blank.isReleased);
        // A picture drawn on afterwards still takes its paint.
        blank.SetPixel(1, 1, Color.red);
        Assert.Equal(Color.red, blank.GetPixel(1, 1));
    }
}
