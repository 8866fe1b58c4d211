using Raylib_cs;
using static Raylib_cs.Raylib;
using KTexture = Kavuto.Platform.Texture2D;
using RTexture = Raylib_cs.Texture2D;

namespace Kavuto.Desktop;

/// <summary>
/// GPU copies of the engine's in-memory pictures: uploaded on first use, re-uploaded when the
/// picture's version changes, freed when the resource cache releases the picture.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private struct Entry
    {
        public RTexture texture;
        public int version;
    }

    private readonly Dictionary<KTexture, Entry> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<KTexture, int> opaqueAt = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<KTexture, int> seeThroughAt = new(ReferenceEqualityComparer.Instance);

    public int count => uploaded.Count;

    /// <summary>The GPU texture of <paramref name="picture"/>, current with its pixels.</summary>
    public RTexture Get(KTexture picture)
    {
        if (uploaded.TryGetValue(picture, out var e))
        {
            if (e.version != picture.version)
            {
                fixed (byte* p = picture.pixels) UpdateTexture(e.texture, p);
                e.version = picture.version;
                uploaded[picture] = e;
            }
            return e.texture;
        }
        RTexture tex;
        fixed (byte* p = picture.pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = picture.width,
                Height = picture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = LoadTextureFromImage(image);
        }
        SetTextureFilter(tex, TextureFilter.Bilinear);
        SetTextureWrap(tex, TextureWrap.Clamp);
        uploaded[picture] = new Entry { texture = tex, version = picture.version };
        return tex;
    }

    /// <summary>True when every pixel of <paramref name="picture"/> is fully opaque; found once per version of its pixels.</summary>
    public bool IsOpaque(KTexture picture)
    {
        if (opaqueAt.TryGetValue(picture, out int v) && v == picture.version) return true;
        if (seeThroughAt.TryGetValue(picture, out v) && v == picture.version) return false;
        var px = picture.pixels;
        bool opaque = true;
        for (int i = 3; i < px.Length; i += 4)
            if (px[i] != 255) { opaque = false; break; }
        (opaque ? opaqueAt : seeThroughAt)[picture] = picture.version;
        return opaque;
    }

    /// <summary>Frees the GPU copy of a picture nobody draws any more.</summary>
    public void Release(KTexture picture)
    {
        if (uploaded.Remove(picture, out var e)) UnloadTexture(e.texture);
        opaqueAt.Remove(picture);
        seeThroughAt.Remove(picture);
    }

    public void Dispose()
    {
        foreach (var e in uploaded.Values) UnloadTexture(e.texture);
        uploaded.Clear();
    }
}
