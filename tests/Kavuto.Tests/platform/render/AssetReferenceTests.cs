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

        Assert.Equal(1, ResourceCache.For(host.engine).UnloadUnusedAssets());
        Assert.False(direct.isReleased || boxed.isReleased);
        Assert.True(unused.isReleased);
    }
}
