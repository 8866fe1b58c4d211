using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Scenes.Menu;

/// <summary>
/// Grows the menu's pages with the UI scale. The widgets placed directly on a page form groups by
/// the point they are anchored to (a corner, an edge's middle, the centre); each group grows about
/// that point, size and distance alike, so corner groups grow from their corner and the centre
/// group from the middle of the screen. A group grows by the full scale where it can, and less
/// where it would leave the page or run into another group it is clear of at 100 %: then it and
/// the group in its way step back until they are clear, a group of mere texts before one with
/// buttons, panels or pictures, else the larger first. Refitted when the setting, the
/// screen or the contents of a shown page change (rows of stages and levels arrive after a page opens).
/// </summary>
public sealed class MenuPageLayout : Component
{
    /// <summary>The page containers laid out.</summary>
    public List<GameObject> pages = new();

    /// <summary>Room kept between groups and from the screen's edge, in canvas units.</summary>
    public const float Gap = 8f;

    private const float Step = 0.01f;

    private readonly Dictionary<UiRect, Placed> placed = new();
    // The setting's version and the page's signature at its last fit.
    private readonly Dictionary<GameObject, (int version, long signature)> fitted = new();

    // A widget's own position and scale, and what this layout last set them to.
    private sealed class Placed
    {
        public Vector2 position, appliedPosition;
        public Vector3 scale, appliedScale;
    }

    private sealed class Group
    {
        public readonly List<UiRect> members = new();
        public Vector2 anchor;
        // What each widget of the group shows at 100 %, and all of it together.
        public readonly List<Rect> parts = new();
        public Rect bounds;
        public bool hasBounds;
        public float factor;

        // Only texts (titles, notes): such a group gives way to one with buttons, panels or pictures.
        public bool textOnly = true;
    }

    /// <summary>The factor each group of <paramref name="page"/> grew by at the last fit, keyed by its anchor (fractions of the page).</summary>
    public IReadOnlyDictionary<Vector2, float> FactorsOf(GameObject page) =>
        factors.TryGetValue(page, out var f) ? f : new Dictionary<Vector2, float>();

    private readonly Dictionary<GameObject, Dictionary<Vector2, float>> factors = new();

    protected internal override void Start() => Apply();

    protected internal override void Update() => Apply();

    private void Apply()
    {
        var a = engine.accessibility;
        foreach (var page in pages)
        {
            if (!page.activeSelf) continue;
            long signature = Signature(page);
            // A page hidden while the setting changed is refitted when it shows again.
            if (fitted.TryGetValue(page, out var last) && last == (a.version, signature)) continue;
            Fit(page, a.uiScaleFactor);
            // The fit itself changes positions, not the signature's inputs.
            fitted[page] = (a.version, Signature(page));
        }
    }

    // What a fit depends on besides the setting: the screen, the page's active widgets, their own
    // sizes and places, and the texts (their drawn width counts).
    private long Signature(GameObject page)
    {
        var hash = new HashCode();
        hash.Add(engine.screen.width);
        hash.Add(engine.screen.height);
        // Read every frame a page shows: walked by index, so the frame makes no garbage.
        var t = page.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var r = t.GetChild(i).gameObject.GetComponent<UiRect>();
            if (r == null) continue;
            var p = Own(r);
            hash.Add(p.position);
            hash.Add(p.scale);
        }
        AddTree(ref hash, page.transform);
        return hash.ToHashCode();
    }

    private static void AddTree(ref HashCode hash, Transform t)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var go = t.GetChild(i).gameObject;
            if (!go.activeSelf) continue;
            hash.Add(go.name);
            if (go.GetComponent<UiRect>() is { } r) hash.Add(r.sizeDelta);
            if (go.GetComponent<UiText>() is { } text) hash.Add(text.text.Length);
            AddTree(ref hash, go.transform);
        }
    }

    private static IEnumerable<GameObject> Children(GameObject page)
    {
        for (int i = 0; i < page.transform.childCount; i++) yield return page.transform.GetChild(i).gameObject;
    }

    // The widget's own position and scale: taken from it the first time, and again, axis by axis,
    // wherever other code has moved it since this layout placed it (the stage row centres itself).
    private Placed Own(UiRect r)
    {
        if (!placed.TryGetValue(r, out var p))
        {
            placed[r] = p = new Placed { position = r.anchoredPosition, scale = r.transform.localScale };
            p.appliedPosition = p.position;
            p.appliedScale = p.scale;
            return p;
        }
        var now = r.anchoredPosition;
        if (MathF.Abs(now.X - p.appliedPosition.X) > 1e-3f) p.position.X = now.X;
        if (MathF.Abs(now.Y - p.appliedPosition.Y) > 1e-3f) p.position.Y = now.Y;
        var scale = r.transform.localScale;
        if (Vector3.Distance(scale, p.appliedScale) > 1e-4f) p.scale = scale;
        p.appliedPosition = now;
        p.appliedScale = scale;
        return p;
    }

    private void Set(UiRect r, float factor)
    {
        var p = Own(r);
        r.anchoredPosition = p.position * factor;
        r.transform.localScale = new Vector3(p.scale.X * factor, p.scale.Y * factor, p.scale.Z);
        p.appliedPosition = r.anchoredPosition;
        p.appliedScale = r.transform.localScale;
    }

    private void Fit(GameObject page, float scale)
    {
        var pageRect = page.GetComponent<UiRect>();
        if (pageRect == null) return;
        var size = pageRect.size;
        var groups = new Dictionary<(Vector2, Vector2), Group>();
        foreach (var child in Children(page))
        {
            var r = child.GetComponent<UiRect>();
            // Stretched widgets follow the page itself.
            if (r == null || r.anchorMin != r.anchorMax) continue;
            if (!groups.TryGetValue((r.anchorMin, r.anchorMax), out var g))
                groups[(r.anchorMin, r.anchorMax)] = g = new Group { anchor = r.anchorMin * size };
            g.members.Add(r);
            Set(r, 1f);
        }

        // Measured at 100 %, in page units from the page's lower-left corner.
        var pageScreen = pageRect.screenRect;
        float toPage = pageScreen.width > 0f ? size.X / pageScreen.width : 1f;
        foreach (var g in groups.Values)
            foreach (var r in g.members)
            {
                Rect? part = null;
                if (r.gameObject.activeSelf) Bounds(r.gameObject, pageScreen.min, toPage, ref part);
                if (part is not { } b) continue;
                g.parts.Add(b);
                g.textOnly &= OnlyTexts(r.gameObject);
                g.bounds = g.hasBounds ? Rect.MinMax(Vector2.Min(g.bounds.min, b.min), Vector2.Max(g.bounds.max, b.max)) : b;
                g.hasBounds = true;
            }

        var list = groups.Values.Where(g => g.hasBounds).ToList();
        var room = new Rect(Gap, Gap, size.X - 2f * Gap, size.Y - 2f * Gap);
        foreach (var g in list) g.factor = MathF.Max(1f, MathF.Min(scale, InsideLimit(g, room)));

        // Pairs clear of each other at 100 % stay clear; each step back shrinks the larger of two groups in each other's way a little.
        var pairs = new List<(Group g, Rect a, Group h, Rect b)>();
        for (int i = 0; i < list.Count; i++)
        for (int j = i + 1; j < list.Count; j++)
            foreach (var a in list[i].parts)
            foreach (var b in list[j].parts)
                if (!Grown(list[i], a, 1f).Overlaps(Grown(list[j], b, 1f))) pairs.Add((list[i], a, list[j], b));
        for (bool changed = true; changed;)
        {
            changed = false;
            foreach (var (g, a, h, b) in pairs)
            {
                if (!Grown(g, a, g.factor).Overlaps(Grown(h, b, h.factor))) continue;
                // A group of mere texts gives way to one with buttons, panels or pictures; else the
                // larger of the two first, so groups in each other's way end up alike.
                bool gFirst = g.factor > 1f && (g.textOnly == h.textOnly ? g.factor >= h.factor - Step / 2f : g.textOnly || h.factor <= 1f);
                bool hFirst = h.factor > 1f && (g.textOnly == h.textOnly ? h.factor >= g.factor - Step / 2f : h.textOnly || g.factor <= 1f);
                if (gFirst) { g.factor = MathF.Max(1f, g.factor - Step); changed = true; }
                if (hFirst) { h.factor = MathF.Max(1f, h.factor - Step); changed = true; }
            }
        }

        var byAnchor = new Dictionary<Vector2, float>();
        foreach (var g in groups.Values)
        {
            float f = g.hasBounds ? g.factor : scale;
            foreach (var r in g.members) Set(r, f);
            byAnchor[g.anchor / new Vector2(MathF.Max(size.X, 1f), MathF.Max(size.Y, 1f))] = f;
        }
        factors[page] = byAnchor;
    }

    // A part of the group grown by the factor about the group's anchor, widened by half the gap.
    private static Rect Grown(Group g, Rect part, float factor)
    {
        var min = g.anchor + (part.min - g.anchor) * factor - new Vector2(Gap / 2f);
        var max = g.anchor + (part.max - g.anchor) * factor + new Vector2(Gap / 2f);
        return Rect.MinMax(min, max);
    }

    // The largest factor that keeps the group on the page (or no further off it than at 100 %).
    private static float InsideLimit(Group g, Rect room)
    {
        float limit = float.MaxValue;
        var b = g.bounds;
        void Side(float anchor, float edge, float wall, bool below)
        {
            // Only an edge that moves towards its wall as the group grows is held by it.
            float reach = edge - anchor;
            if (below ? reach > -1e-3f : reach < 1e-3f) return;
            if (below ? edge < wall : edge > wall) wall = edge;
            limit = MathF.Min(limit, (wall - anchor) / reach);
        }
        Side(g.anchor.X, b.xMin, room.xMin, below: true);
        Side(g.anchor.X, b.xMax, room.xMax, below: false);
        Side(g.anchor.Y, b.yMin, room.yMin, below: true);
        Side(g.anchor.Y, b.yMax, room.yMax, below: false);
        return limit;
    }

    private static bool OnlyTexts(GameObject go)
    {
        if (go.GetComponent<UiButton>() != null) return false;
        if (go.GetComponent<UiGraphic>() is { enabled: true } graphic && graphic is not UiText) return false;
        for (int i = 0; i < go.transform.childCount; i++)
        {
            var child = go.transform.GetChild(i).gameObject;
            if (child.activeSelf && !OnlyTexts(child)) return false;
        }
        return true;
    }

    // Adds what the object and its active children draw or take taps on to the bounds.
    private static void Bounds(GameObject go, Vector2 origin, float toPage, ref Rect? bounds)
    {
        var r = go.GetComponent<UiRect>();
        if (r != null && Drawn(go, r) is { } screen)
        {
            var local = Rect.MinMax((screen.min - origin) * toPage, (screen.max - origin) * toPage);
            bounds = bounds is { } b ? Rect.MinMax(Vector2.Min(b.min, local.min), Vector2.Max(b.max, local.max)) : local;
        }
        for (int i = 0; i < go.transform.childCount; i++)
        {
            var child = go.transform.GetChild(i).gameObject;
            if (child.activeSelf) Bounds(child, origin, toPage, ref bounds);
        }
    }

    // The screen rectangle an object shows: a button's or a picture's rect, a one-line text's
    // estimated width within its rect (titles have wide rects for long names), nothing for a bare rect.
    private static Rect? Drawn(GameObject go, UiRect r)
    {
        var text = go.GetComponent<UiText>();
        if (text != null && go.GetComponent<UiButton>() == null)
        {
            if (!text.enabled) return null;
            var rect = r.screenRect;
            var plain = text.plainText;
            if (plain.Length == 0 || plain.Contains('\n')) return rect;
            // Drawn, the game's font takes about 0.38 of the size per letter of ordinary text and
            // 0.49 in bold capitals; the estimate keeps a fifth more, to stay clear of real glyphs.
            float perPixel = rect.width / MathF.Max(r.size.X, 1f);
            float width = plain.Length * text.fontSize * (text.bold ? 0.56f : 0.46f) * perPixel;
            if (width >= rect.width) return rect;
            float x = text.isHorizontallyCentered ? rect.center.X - width / 2f : text.isRightAligned ? rect.xMax - width : rect.xMin;
            return new Rect(x, rect.yMin, width, rect.height);
        }
        if (go.GetComponent<UiButton>() != null) return r.screenRect;
        var graphic = go.GetComponent<UiGraphic>();
        return graphic != null && graphic.enabled ? r.screenRect : null;
    }
}
