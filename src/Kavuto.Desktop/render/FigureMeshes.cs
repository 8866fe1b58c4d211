using System.Numerics;
using Kavuto.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using KMaterial = Kavuto.Platform.Material;

namespace Kavuto.Desktop;

/// <summary>
/// One merged mesh per material for each figure (a mesh renderer with several parts), built when
/// first drawn and again when its parts change, so a figure costs one draw call per material.
/// Colours and fades stay live: the material is read when drawing. A figure whose parts keep
/// changing (posed by code every frame) is drawn part by part until it has been still for a while,
/// and figures no longer drawn are freed. A still figure of plain opaque colours is also baked into
/// one mesh whose corners carry their material's colour (and whether it is lit), drawn in a single
/// call; when one of its colours changes it is drawn per material again until its colours have
/// stayed put for a while.
/// </summary>
internal sealed class FigureMeshes : IDisposable
{
    /// <summary>Frames a figure must keep its parts before it is merged again after a change.</summary>
    public const int SettleFrames = 30;

    private const int ForgetFrames = 120;

    public readonly struct Group
    {
        public Group(Mesh mesh, KMaterial material)
        {
            this.mesh = mesh;
            this.material = material;
        }

        public readonly Mesh mesh;
        public readonly KMaterial material;
    }

    private readonly struct PartKey : IEquatable<PartKey>
    {
        public PartKey(MeshRenderer r, MeshPart p)
        {
            shape = p.shape;
            offset = p.offset;
            rotation = p.rotation;
            scale = p.scale;
            material = r.MaterialOf(p);
            small = IsSmall(r, p);
        }

        private readonly PrimitiveType shape;
        private readonly Vector3 offset;
        private readonly Quaternion rotation;
        private readonly Vector3 scale;
        private readonly KMaterial material;

        // Drawn from the coarser shape: a figure scaled past the size is merged again.
        private readonly bool small;

        public bool Equals(PartKey o) =>
            shape == o.shape && offset == o.offset && rotation == o.rotation && scale == o.scale && ReferenceEquals(material, o.material)
            && small == o.small;
    }

    private sealed class Entry
    {
        public PartKey[] keys = Array.Empty<PartKey>();
        public Group[]? groups;
        public int changedAt = int.MinValue / 2;
        public Mesh? baked;
        public uint[] looks = Array.Empty<uint>();
        public int looksChangedAt = int.MinValue / 2;
        public int seenAt;
    }

    private readonly PrimitiveMeshes primitives;
    private readonly Dictionary<MeshRenderer, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> stale = new();
    private Scene? scene;
    private int frame;

    public FigureMeshes(PrimitiveMeshes primitives) => this.primitives = primitives;

    public int count => entries.Count;

    /// <summary>Starts a frame of <paramref name="drawn"/>; a new scene frees every figure of the old one.</summary>
    public void BeginFrame(Scene drawn)
    {
        if (!ReferenceEquals(scene, drawn))
        {
            Clear();
            scene = drawn;
        }
        bakesThisFrame = 0;
        if (++frame % ForgetFrames != 0) return;
        foreach (var (r, e) in entries)
            if (frame - e.seenAt > ForgetFrames) stale.Add(r);
        foreach (var r in stale)
        {
            Free(entries[r]);
            entries.Remove(r);
        }
        stale.Clear();
    }

    /// <summary>The merged groups of a figure, or null while its parts keep changing (draw it part by part then).</summary>
    public Group[]? Get(MeshRenderer r)
    {
        if (!entries.TryGetValue(r, out var e)) entries[r] = e = new Entry();
        e.seenAt = frame;
        if (!SameParts(e, r))
        {
            bool restless = frame - e.changedAt < SettleFrames;
            e.changedAt = frame;
            Free(e);
            Remember(e, r);
            if (restless) return null;
        }
        if (e.groups == null)
        {
            if (frame - e.changedAt < SettleFrames && e.changedAt != frame) return null;
            e.groups = Build(r);
        }
        return e.groups;
    }

    /// <summary>
    /// The figure as one vertex-coloured mesh, when its parts are still, all of its materials plain
    /// and opaque, and their colours unchanged for a while; else null. Call after <see cref="Get"/>
    /// in the same frame.
    /// </summary>
    public Mesh? Baked(MeshRenderer r) => Baked(r, ahead: false);

    /// <summary>
    /// As <see cref="Baked(MeshRenderer)"/>, for a frame in which nothing is seen (behind the loading
    /// picture): a figure is baked at once, without waiting for it to stay still, so that the frames
    /// after the picture do not bake every figure of the scene together.
    /// </summary>
    public Mesh? BakedAhead(MeshRenderer r) => Baked(r, ahead: true);

    // Seen figures that settle in the same frame are baked a few per frame: each bake costs about a
    // millisecond, and a scene's figures settle together.
    private const int BakesPerFrame = 1;
    private int bakesThisFrame;

    private Mesh? Baked(MeshRenderer r, bool ahead)
    {
        if (!entries.TryGetValue(r, out var e) || e.groups == null) return null;
        if (!Bakeable(e.groups))
        {
            FreeBaked(e);
            return null;
        }
        if (!SameLooks(e))
        {
            FreeBaked(e);
            RememberLooks(e);
            e.looksChangedAt = frame;
            if (!ahead) return null;
        }
        if (e.baked != null) return e.baked;
        if (ahead || (frame - e.looksChangedAt >= SettleFrames && frame - e.changedAt >= SettleFrames && bakesThisFrame < BakesPerFrame))
        {
            e.baked = Bake(r);
            if (!ahead) bakesThisFrame++;
        }
        return e.baked;
    }

    private static bool Bakeable(Group[] groups)
    {
        foreach (var g in groups)
            if (g.material.color.a < 0.999f || g.material.mainTexture is { isReleased: false }) return false;
        return true;
    }

    /// <summary>A material's look as a baked corner carries it: colour bytes R, G, B, and A 255 when lit, 0 when not.</summary>
    public static uint Look(KMaterial m)
    {
        var (r, g, b, _) = m.color.ToBytes();
        return r | (uint)g << 8 | (uint)b << 16 | (m.unlit ? 0u : 255u << 24);
    }

    private static bool SameLooks(Entry e)
    {
        if (e.looks.Length != e.groups!.Length) return false;
        for (int i = 0; i < e.looks.Length; i++)
            if (e.looks[i] != Look(e.groups[i].material)) return false;
        return true;
    }

    private static void RememberLooks(Entry e)
    {
        if (e.looks.Length != e.groups!.Length) e.looks = new uint[e.groups.Length];
        for (int i = 0; i < e.looks.Length; i++) e.looks[i] = Look(e.groups[i].material);
    }

    private Mesh Bake(MeshRenderer r)
    {
        var pieces = new List<(Mesh, Matrix4x4)>();
        var colors = new List<uint>();
        foreach (var part in r.parts)
        {
            uint look = Look(r.MaterialOf(part));
            var local = part.localMatrix;
            foreach (var piece in primitives.PiecesOf(part.shape, IsSmall(r, part)))
            {
                pieces.Add((piece.mesh, piece.pose * local));
                colors.Add(look);
            }
        }
        return MeshMerger.Merge(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pieces),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(colors));
    }

    // A sphere or cone part small enough in the world, as the figure stands now, for the coarser shape.
    private static bool IsSmall(MeshRenderer r, MeshPart part)
    {
        if (part.shape is not (PrimitiveType.Sphere or PrimitiveType.Cone)) return false;
        var s = Vector3.Abs(part.scale * r.transform.lossyScale);
        return MathF.Max(s.X, MathF.Max(s.Y, s.Z)) <= PrimitiveMeshes.SmallSize;
    }

    private static void FreeBaked(Entry e)
    {
        if (e.baked is not { } mesh) return;
        UnloadMesh(mesh);
        e.baked = null;
    }

    private static bool SameParts(Entry e, MeshRenderer r)
    {
        var parts = r.parts;
        if (e.keys.Length != parts.Count) return false;
        for (int i = 0; i < parts.Count; i++)
            if (!e.keys[i].Equals(new PartKey(r, parts[i]))) return false;
        return true;
    }

    private static void Remember(Entry e, MeshRenderer r)
    {
        if (e.keys.Length != r.parts.Count) e.keys = new PartKey[r.parts.Count];
        for (int i = 0; i < r.parts.Count; i++) e.keys[i] = new PartKey(r, r.parts[i]);
    }

    // Parts grouped by material in their first-seen order, each group one mesh in the object's space.
    private Group[] Build(MeshRenderer r)
    {
        var groups = new List<Group>();
        var done = new HashSet<KMaterial>(ReferenceEqualityComparer.Instance);
        var pieces = new List<(Mesh, Matrix4x4)>();
        foreach (var first in r.parts)
        {
            var material = r.MaterialOf(first);
            if (!done.Add(material)) continue;
            pieces.Clear();
            foreach (var part in r.parts)
            {
                if (!ReferenceEquals(r.MaterialOf(part), material)) continue;
                var local = part.localMatrix;
                foreach (var piece in primitives.PiecesOf(part.shape, IsSmall(r, part))) pieces.Add((piece.mesh, piece.pose * local));
            }
            groups.Add(new Group(MeshMerger.Merge(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pieces)), material));
        }
        return groups.ToArray();
    }

    private static void Free(Entry e)
    {
        FreeBaked(e);
        if (e.groups == null) return;
        foreach (var g in e.groups) UnloadMesh(g.mesh);
        e.groups = null;
    }

    private void Clear()
    {
        foreach (var e in entries.Values) Free(e);
        entries.Clear();
    }

    public void Dispose() => Clear();
}
