using System.Numerics;
using System.Runtime.InteropServices;
using Kavuto.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using KMaterial = Kavuto.Platform.Material;
using KTexture = Kavuto.Platform.Texture2D;

namespace Kavuto.Desktop;

/// <summary>
/// The still opaque meshes of the world (walls, floor, stands, posts: single shapes and the merged
/// groups of figures whose pose and looks stay the same), joined into one mesh in world space per
/// look (colour, picture, lit or not), so that the hall costs one draw call per look instead of one
/// per piece. A piece that moves or changes leaves its batch, which is joined again once the rest
/// has been still for a while; meanwhile its members are drawn one by one. A batch is drawn where
/// its first member comes in the drawing order, so that pieces drawn before the walls behind them
/// still are. Figures with an outline are left to be drawn on their own.
/// </summary>
internal sealed class StaticMeshes : IDisposable
{
    /// <summary>Frames a piece must keep its pose before it joins a batch, and a batch its members before it is joined again.</summary>
    public const int SettleFrames = 30;

    private const int ForgetFrames = 120;

    public enum Role { Own, Batch, Skip }

    private readonly record struct Look(Kavuto.Platform.Color color, bool unlit, KTexture? texture)
    {
        public static Look Of(KMaterial m) => new(m.color, m.unlit, m.mainTexture is { isReleased: false } t ? t : null);
    }

    private sealed class Entry
    {
        public Matrix4x4 world;
        public Mesh mesh;
        public PrimitiveType shape;
        public bool single;
        public KMaterial? material;
        public Look look;
        public int stillSince;
        public int seenAt;
        // This frame's part: drawn on its own, drawing its batch, or drawn by its batch.
        public Role role;
        public Batch? batch;
    }

    private sealed class Batch
    {
        // The members joined in the mesh, in drawing order; the members seen this frame.
        public readonly List<Entry> joined = new();
        public readonly List<Entry> current = new();
        public Mesh mesh;
        public bool built;
        public int changedAt = int.MinValue / 2;
        public int seenAt;
    }

    private readonly PrimitiveMeshes primitives;
    private readonly FigureMeshes figures;
    private readonly Dictionary<(MeshRenderer, int), Entry> entries = new();
    private readonly Dictionary<Look, Batch> batches = new();
    private readonly List<Batch> active = new();
    private readonly List<(MeshRenderer, int)> staleEntries = new();
    private readonly List<Look> staleBatches = new();
    private readonly List<(Mesh, Matrix4x4)> pieces = new();
    private Scene? scene;
    private int frame;

    public StaticMeshes(PrimitiveMeshes primitives, FigureMeshes figures)
    {
        this.primitives = primitives;
        this.figures = figures;
    }

    /// <summary>Starts a frame of <paramref name="drawn"/>; a new scene frees every batch of the old one.</summary>
    public void BeginFrame(Scene drawn)
    {
        if (!ReferenceEquals(scene, drawn))
        {
            Clear();
            scene = drawn;
        }
        frame++;
        active.Clear();
        if (frame % ForgetFrames != 0) return;
        foreach (var (key, e) in entries)
            if (frame - e.seenAt > ForgetFrames) staleEntries.Add(key);
        foreach (var key in staleEntries) entries.Remove(key);
        staleEntries.Clear();
        foreach (var (look, b) in batches)
            if (frame - b.seenAt > ForgetFrames) staleBatches.Add(look);
        foreach (var look in staleBatches)
        {
            Free(batches[look]);
            batches.Remove(look);
        }
        staleBatches.Clear();
    }

    /// <summary>
    /// Sorts this frame's opaque pieces into batches, joining the batches whose members have settled.
    /// Asks the figures for their groups, once a frame: draw figures with <see cref="FigureMeshes.Current"/> after it.
    /// </summary>
    public void Prepare(List<MeshRenderer> meshes)
    {
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (r.parts.Count == 0)
            {
                if (Opaque(r.material)) Take(r, -1, r.material, default, r.transform.localToWorldMatrix);
                continue;
            }
            if (r.parts.Count == 1) continue;
            var groups = figures.Get(r);
            if (groups == null || r.material.rimColor.a > 0.001f) continue;
            Matrix4x4 world = r.transform.localToWorldMatrix;
            for (int g = 0; g < groups.Length; g++)
                if (Opaque(groups[g].material)) Take(r, g, groups[g].material, groups[g].mesh, world);
        }
        for (int i = 0; i < active.Count; i++) Settle(active[i]);
    }

    /// <summary>
    /// How to draw an opaque piece this frame (<paramref name="slot"/> -1 for a single shape, else
    /// the figure's group): on its own, as its look's joined <paramref name="mesh"/> in world space,
    /// or not at all, its batch drawing it.
    /// </summary>
    public Role RoleOf(MeshRenderer r, int slot, out Mesh mesh)
    {
        mesh = default;
        if (!entries.TryGetValue((r, slot), out var e) || e.seenAt != frame) return Role.Own;
        if (e.role == Role.Batch) mesh = e.batch!.mesh;
        return e.role;
    }

    private static bool Opaque(KMaterial m) => m.color.a >= 0.999f;

    private void Take(MeshRenderer r, int slot, KMaterial material, Mesh mesh, in Matrix4x4 world)
    {
        if (!entries.TryGetValue((r, slot), out var e)) entries[(r, slot)] = e = new Entry { stillSince = frame };
        var look = Look.Of(material);
        bool single = slot < 0;
        if (e.world != world || e.single != single || (single ? e.shape != r.shape : e.mesh.VaoId != mesh.VaoId || e.mesh.VertexCount != mesh.VertexCount)
            || !ReferenceEquals(e.material, material) || e.look != look || frame - e.seenAt > 1)
        {
            e.world = world;
            e.single = single;
            e.shape = r.shape;
            e.mesh = mesh;
            e.material = material;
            e.look = look;
            e.stillSince = frame;
        }
        e.seenAt = frame;
        e.role = Role.Own;
        e.batch = null;
        if (frame - e.stillSince < SettleFrames) return;
        if (!batches.TryGetValue(look, out var b)) batches[look] = b = new Batch();
        if (b.seenAt != frame)
        {
            b.seenAt = frame;
            b.current.Clear();
            active.Add(b);
        }
        b.current.Add(e);
        e.batch = b;
    }

    // Joins the batch again when its members changed and have settled; gives each member its part.
    private void Settle(Batch b)
    {
        if (!SameMembers(b))
        {
            bool restless = frame - b.changedAt < SettleFrames;
            b.changedAt = frame;
            Free(b);
            b.joined.Clear();
            b.joined.AddRange(b.current);
            if (!restless) Build(b);
        }
        else if (!b.built && frame - b.changedAt >= SettleFrames) Build(b);
        if (!b.built) return;
        for (int i = 0; i < b.current.Count; i++) b.current[i].role = i == 0 ? Role.Batch : Role.Skip;
    }

    private static bool SameMembers(Batch b)
    {
        if (b.joined.Count != b.current.Count) return false;
        for (int i = 0; i < b.joined.Count; i++)
            if (!ReferenceEquals(b.joined[i], b.current[i])) return false;
        return true;
    }

    private void Build(Batch b)
    {
        pieces.Clear();
        foreach (var e in b.joined)
        {
            if (!e.single)
            {
                pieces.Add((e.mesh, e.world));
                continue;
            }
            foreach (var piece in primitives.PiecesOf(e.shape)) pieces.Add((piece.mesh, piece.pose * e.world));
        }
        b.mesh = MeshMerger.Merge(CollectionsMarshal.AsSpan(pieces));
        b.built = true;
        pieces.Clear();
    }

    private static void Free(Batch b)
    {
        if (!b.built) return;
        UnloadMesh(b.mesh);
        b.built = false;
    }

    private void Clear()
    {
        foreach (var b in batches.Values) Free(b);
        batches.Clear();
        entries.Clear();
        active.Clear();
    }

    public void Dispose() => Clear();
}
