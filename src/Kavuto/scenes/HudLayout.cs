using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The player's layout of a HUD, redone when a setting or the screen changes. Corner widgets grow by
/// the UI scale from their screen corner (size and distance from the corner alike, so that the
/// corners never run into each other) and, for left-handed players, sit at the mirrored place (left
/// and right anchors, pivot and offset swapped; their contents are not mirrored, so texts read as
/// usual). Panels grow by the UI scale about their own place, but never past the screen. A menu
/// page's widgets grow from their anchors as the corners do, each as far towards the UI scale as the
/// page holds it: on the page and clear of the widgets it stood clear of at 100 %.
/// </summary>
public sealed class HudLayout : Component
{
    public List<UiRect> corners = new();
    public List<UiRect> panels = new();

    /// <summary>Mirrored for the left hand as the corners are, but not scaled (such as the sliding quest box).</summary>
    public List<UiRect> mirrorOnly = new();

    /// <summary>Full-screen pages whose direct widgets follow the UI scale; each is fitted again when it is shown.</summary>
    public List<UiRect> pages = new();

    private readonly Dictionary<UiRect, bool> pageShown = new();
    private readonly Dictionary<UiRect, (Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector3 scale)> original = new();
    private int appliedVersion = -1;
    private int appliedWidth, appliedHeight;

    protected internal override void Start() => Apply();

    protected internal override void Update()
    {
        Apply();
        foreach (var page in pages)
        {
            if (page.destroyed) continue;
            bool shown = page.gameObject.activeSelf;
            if (shown && !pageShown.GetValueOrDefault(page)) FitPage(page, scale);
            pageShown[page] = shown;
        }
    }

    // The scale each page widget was last given, so that its 100 % place is known again from where it stands
    // (the menu may have moved it since, such as the stage row laid out for the stages there are).
    private readonly Dictionary<UiRect, float> widgetScales = new();

    // Widgets on one anchor step down together where they are of one size (a row of cards, a grid of buttons)
    // or stand on one line (the back and home buttons), so that a row stays even: each widget's group leader.
    private static int[] Groups(List<UiRect> widgets)
    {
        var leader = Enumerable.Range(0, widgets.Count).ToArray();
        int Find(int i) => leader[i] == i ? i : leader[i] = Find(leader[i]);
        for (int i = 0; i < widgets.Count; i++)
        for (int j = i + 1; j < widgets.Count; j++)
        {
            UiRect a = widgets[i], b = widgets[j];
            bool oneAnchor = a.anchorMin == b.anchorMin && a.anchorMax == b.anchorMax;
            bool oneLine = MathF.Abs(a.size.Y - b.size.Y) < 0.5f && MathF.Abs(a.anchoredPosition.Y - b.anchoredPosition.Y) < 0.5f;
            if (oneAnchor && (a.size == b.size || oneLine)) leader[Find(j)] = Find(i);
        }
        return Enumerable.Range(0, widgets.Count).Select(Find).ToArray();
    }

    private static bool Near(Rect a, Rect b, float gap) =>
        a.width > 0f && a.height > 0f && b.width > 0f && b.height > 0f &&
        new Rect(a.x - gap, a.y - gap, a.width + 2f * gap, a.height + 2f * gap).Overlaps(b);

    // Each widget starts at the full scale; one that leaves the page, or runs into a widget it stood clear of
    // at 100 %, steps down (of two, the larger) until none does; at worst all are back at 100 %, which holds.
    // Widgets of one size on one anchor (a row of cards, a grid of buttons) step down together, so that a
    // row stays even. A text counts by the width its words take, not by its box.
    private void FitPage(UiRect page, float f)
    {
        var room = page.size;
        var widgets = new List<UiRect>();
        for (int i = 0; i < page.transform.childCount; i++)
        {
            var child = page.transform.GetChild(i).gameObject;
            // A backdrop over the whole page stays as it is.
            if (child.activeSelf && child.GetComponent<UiRect>() is { } r && !r.destroyed && (r.size.X < room.X * 0.98f || r.size.Y < room.Y * 0.98f))
                widgets.Add(r);
        }
        var bases = widgets.Select(r =>
        {
            float last = widgetScales.GetValueOrDefault(r, 1f);
            return (position: r.anchoredPosition / last, scale: r.transform.localScale / last);
        }).ToArray();
        void Scale(int i, float s)
        {
            widgets[i].anchoredPosition = bases[i].position * s;
            widgets[i].transform.localScale = bases[i].scale * s;
            widgetScales[widgets[i]] = s;
        }
        for (int i = 0; i < widgets.Count; i++) Scale(i, 1f);
        var area = page.screenRect;
        // Widgets that stood apart keep a few units between them.
        float gap = 6f * area.width / MathF.Max(1f, room.X);
        var before = widgets.Select(Box).ToArray();
        // A widget clear of the page's edges keeps that margin; one already closer keeps inside the page.
        var inner = new Rect(area.x + 2f * gap, area.y + 2f * gap, area.width - 4f * gap, area.height - 4f * gap);
        var bounds = before.Select(b => Inside(b, inner) ? inner : Inside(b, area) ? area : (Rect?)null).ToArray();
        var group = Groups(widgets);
        var scales = widgets.Select(_ => f).ToArray();
        const float step = 0.05f;
        // Every round but the last steps one widget down at least, so this many rounds always settle.
        int rounds = widgets.Count * (int)MathF.Ceiling((f - 1f) / step + 1f) + 1;
        bool settled = false;
        for (int round = 0; round < rounds && !settled; round++)
        {
            for (int i = 0; i < widgets.Count; i++) Scale(i, scales[i]);
            var now = widgets.Select(Box).ToArray();
            var shrink = new bool[widgets.Count];
            for (int i = 0; i < now.Length; i++)
            {
                if (bounds[i] is { } bound && !Inside(now[i], bound)) shrink[group[i]] = true;
                for (int j = i + 1; j < now.Length; j++)
                    if (!Near(before[i], before[j], gap) && Near(now[i], now[j], gap))
                        shrink[group[scales[i] >= scales[j] ? i : j]] = true;
            }
            settled = !shrink.Contains(true);
            for (int i = 0; i < scales.Length; i++)
                if (shrink[group[i]]) scales[i] = MathF.Max(1f, scales[i] - step);
        }
        if (!settled)
            for (int i = 0; i < widgets.Count; i++) Scale(i, 1f);
    }

    // A widget's rect on screen; for a text, narrowed to about the width of its longest line (a generous
    // 0.62 em a letter, bold a little wider), placed as the text is aligned.
    private static Rect Box(UiRect r)
    {
        var box = r.screenRect;
        if (r.GetComponent<UiText>() is not { } t || r.size.X <= 0f) return box;
        int longest = t.plainText.Split('\n').Max(line => line.Length);
        float perUnit = box.width / r.size.X;
        float width = MathF.Min(box.width, longest * t.fontSize * (t.bold ? 0.68f : 0.62f) * perUnit);
        float x = t.isHorizontallyCentered ? box.center.X - width / 2f : t.isRightAligned ? box.xMax - width : box.xMin;
        return new Rect(x, box.y, width, box.height);
    }

    private static bool Inside(Rect r, Rect area)
    {
        const float slack = 0.5f;
        return r.xMin >= area.xMin - slack && r.xMax <= area.xMax + slack && r.yMin >= area.yMin - slack && r.yMax <= area.yMax + slack;
    }

    /// <summary>The UI scale factor applied (1 to 1.5).</summary>
    public float scale => engine.accessibility.uiScaleFactor;

    private void Apply()
    {
        var a = engine.accessibility;
        if (a.version == appliedVersion && engine.screen.width == appliedWidth && engine.screen.height == appliedHeight) return;
        appliedVersion = a.version;
        appliedWidth = engine.screen.width;
        appliedHeight = engine.screen.height;
        float f = a.uiScaleFactor;
        foreach (var r in corners) Place(r, f, a.leftHanded, scaleOffset: true);
        foreach (var r in mirrorOnly) Place(r, 1f, a.leftHanded, scaleOffset: false);
        foreach (var page in pages)
            if (!page.destroyed && page.gameObject.activeSelf) FitPage(page, f);
        foreach (var r in panels)
        {
            if (r.destroyed) continue;
            var o = Original(r);
            var parent = r.transform.parent?.gameObject.GetComponent<UiRect>();
            var room = parent?.size ?? new Vector2(1280f, 720f);
            var size = r.size;
            float fit = size.X > 0f && size.Y > 0f ? MathF.Min(room.X * 0.98f / size.X, room.Y * 0.98f / size.Y) : f;
            float s = MathF.Max(1f, MathF.Min(f, fit));
            r.transform.localScale = new Vector3(o.scale.X * s, o.scale.Y * s, o.scale.Z);
        }
    }

    private (Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector3 scale) Original(UiRect r)
    {
        if (!original.TryGetValue(r, out var o))
            original[r] = o = (r.anchorMin, r.anchorMax, r.pivot, r.anchoredPosition, r.transform.localScale);
        return o;
    }

    private void Place(UiRect r, float f, bool mirror, bool scaleOffset)
    {
        if (r.destroyed) return;
        var o = Original(r);
        var position = scaleOffset ? o.position * f : o.position;
        if (mirror)
        {
            r.anchorMin = new Vector2(1f - o.max.X, o.min.Y);
            r.anchorMax = new Vector2(1f - o.min.X, o.max.Y);
            r.pivot = new Vector2(1f - o.pivot.X, o.pivot.Y);
            r.anchoredPosition = new Vector2(-position.X, position.Y);
        }
        else
        {
            r.anchorMin = o.min;
            r.anchorMax = o.max;
            r.pivot = o.pivot;
            r.anchoredPosition = position;
        }
        r.transform.localScale = new Vector3(o.scale.X * f, o.scale.Y * f, o.scale.Z);
    }
}
