using System.Numerics;

namespace Kavuto.Platform;

/// <summary>
/// The screen-space UI layer of one scene. Each frame, before the per-frame updates and whatever the
/// time scale, it keeps anchored rects laid out for the screen's size, finds the topmost tap-target
/// graphic under the pointer and hands taps to it: a press on a button arms it and the release over
/// the same button clicks it; a press on an input field focuses it and a press anywhere else takes the
/// focus away; the focused field then takes the frame's typed characters and keys. Taps bubble from
/// the graphic hit to the nearest button or input field on it or its ancestors. The backend draws
/// <see cref="GetDrawList"/>. Nothing here allocates per frame unless the UI changes.
/// </summary>
public sealed class UiSystem
{
    private readonly Scene scene;
    private readonly List<UiRect> rects = new();
    private readonly List<UiGraphic> drawList = new();
    private int layoutVersion;
    private int laidOutVersion = -1;
    private int screenWidth = -1;
    private int screenHeight = -1;
    private readonly Dictionary<string, GameObject?> foundByName = new();
    private int foundVersion = -1;
    private int graphicsVersion = -1;
    private bool hasGraphics;

    internal UiSystem(Scene scene) => this.scene = scene;

    /// <summary>The topmost tap-target graphic under the pointer this frame.</summary>
    public UiGraphic? hoveredGraphic { get; private set; }

    /// <summary>The interactable button under the pointer this frame.</summary>
    public UiButton? hoveredButton { get; private set; }

    /// <summary>The button a press began on, until the release.</summary>
    public UiButton? pressedButton { get; private set; }

    /// <summary>The input field that takes typing.</summary>
    public UiInputField? focusedField { get; private set; }

    /// <summary>
    /// The button or input field the keyboard is on: it starts on the first one in reading order (top
    /// to bottom, then left to right) that a tap could reach, Tab and the arrow keys move it, Enter
    /// presses the button. A field it is on takes the typing.
    /// </summary>
    public UiGraphic? keyboardTarget { get; private set; }

    /// <summary>The button or input field object the keyboard is on (the owner of <see cref="keyboardTarget"/>'s taps).</summary>
    public GameObject? keyboardFocusObject => HandlerOf(keyboardTarget)?.gameObject;

    /// <summary>Whether the keyboard focus is drawn: after a key moved it, or until the pointer is used.</summary>
    public bool keyboardFocusVisible { get; private set; } = true;

    /// <summary>Puts the keyboard focus back on the first reachable button (a new page opened).</summary>
    public void ResetKeyboardFocus()
    {
        keyboardTarget = null;
        resetPending = true;
        if (focusedField != null) Focus(null);
    }

    // After a reset the focus follows the first button until it stands still (a page sliding in).
    private bool resetPending;
    private Rect pendingRect;

    /// <summary>Moves the keyboard focus to a button or input field (a field then takes the typing).</summary>
    public void SetKeyboardTarget(UiGraphic? target)
    {
        keyboardTarget = target;
        Focus(target as UiInputField);
    }

    /// <summary>True when a tap-target graphic is under the pointer this frame (a tap there goes to the UI).</summary>
    public bool IsPointerOverUi() => hoveredGraphic != null;

    /// <summary>Moves the focus to <paramref name="field"/> (null: no field); the field that loses it ends its edit.</summary>
    public void Focus(UiInputField? field)
    {
        if (field == focusedField) return;
        var old = focusedField;
        focusedField = field;
        old?.EndEdit();
    }

    /// <summary>The topmost active tap-target graphic whose rect contains the screen point, or null.</summary>
    public UiGraphic? Raycast(Vector2 screenPoint)
    {
        if (!HasGraphics()) return null;
        var roots = scene.rootObjects;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var hit = RaycastTree(roots[i], screenPoint);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>
    /// Every graphic to draw this frame, in draw order (later ones on top): active, enabled and not
    /// under a disabled canvas. The list is reused; read it before the next call.
    /// </summary>
    public IReadOnlyList<UiGraphic> GetDrawList()
    {
        drawList.Clear();
        var roots = scene.rootObjects;
        for (int i = 0; i < roots.Count; i++) CollectTree(roots[i]);
        return drawList;
    }

    /// <summary>The first active object of that name with a UI rect, depth first; a name starting with "/" is a path.</summary>
    public GameObject? FindUiObject(string nameOrPath)
    {
        if (nameOrPath.StartsWith('/'))
        {
            var go = scene.Find(nameOrPath);
            return go?.GetComponent<UiRect>() != null ? go : null;
        }
        if (foundVersion != scene.hierarchyVersion)
        {
            foundByName.Clear();
            foundVersion = scene.hierarchyVersion;
        }
        if (foundByName.TryGetValue(nameOrPath, out var kept)) return kept;
        GameObject? result = null;
        var roots = scene.rootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            result = FindTree(roots[i], nameOrPath);
            if (result != null) break;
        }
        foundByName[nameOrPath] = result;
        return result;
    }

    /// <summary>The screen centre of a UI object's rect, in pixels from the bottom-left.</summary>
    public bool TryGetScreenCentre(GameObject go, out Vector2 centre)
    {
        var rect = go.GetComponent<UiRect>();
        centre = rect != null ? rect.screenRect.center : default;
        return rect != null;
    }

    /// <summary>The screen centre of the UI object found by <see cref="FindUiObject"/>.</summary>
    public bool TryGetScreenCentre(string nameOrPath, out Vector2 centre)
    {
        var go = FindUiObject(nameOrPath);
        if (go != null) return TryGetScreenCentre(go, out centre);
        centre = default;
        return false;
    }

    // Whether any object of the scene carries a graphic. Each object knows whether its subtree holds
    // one, worked out again after the tree changed, so the walk for the pointer passes over the parts
    // of the scene without UI.
    private bool HasGraphics()
    {
        if (graphicsVersion != scene.treeVersion)
        {
            graphicsVersion = scene.treeVersion;
            hasGraphics = false;
            var roots = scene.rootObjects;
            for (int i = 0; i < roots.Count; i++) hasGraphics |= MarkGraphics(roots[i], graphicsVersion);
        }
        return hasGraphics;
    }

    private static bool MarkGraphics(GameObject go, int version)
    {
        bool any = false;
        var list = go.componentList;
        for (int i = 0; i < list.Count && !any; i++) any = list[i] is UiGraphic;
        var kids = go.transform.childList;
        for (int i = 0; i < kids.Count; i++) any |= MarkGraphics(kids[i].gameObject, version);
        go.hasUiGraphics = any;
        go.uiTreeVersion = version;
        return any;
    }

    internal void Register(UiRect rect) => rects.Add(rect);

    /// <summary>Room for this many rects, so that objects first shown in play register without growing the list.</summary>
    internal void Reserve(int count) => rects.EnsureCapacity(count);
    internal void Unregister(UiRect rect) => rects.Remove(rect);
    internal void InvalidateLayout() => layoutVersion++;

    internal void ProcessPointer(InputState input)
    {
        LayOut();
        if (focusedField != null && !focusedField.isActiveAndEnabled) Focus(null);
        // Every press and release of the frame in order, each where it happened, so a click pressed
        // and released within one frame still reaches its button; a click may change the page, so
        // each event looks at the layout as it stands then.
        var events = input.pointerEvents;
        for (int i = 0; i < events.Count; i++)
        {
            if (i > 0) LayOut();
            var ev = events[i];
            var at = HandlerOf(Raycast(ev.position));
            if (ev.down)
            {
                pressedButton = at is UiButton pb && pb.IsInteractable() ? pb : null;
                Focus(at is UiInputField f && f.IsInteractable() ? f : null);
                // The keyboard focus follows the pointer and hides until a key is used again.
                if (pressedButton != null) keyboardTarget = ButtonGraphic(pressedButton);
                else if (focusedField != null) keyboardTarget = focusedField;
                keyboardFocusVisible = false;
            }
            else if (pressedButton != null)
            {
                var pressed = pressedButton;
                pressedButton = null;
                if (at == pressed && pressed.IsInteractable()) pressed.onClick.Invoke();
            }
        }
        if (events.Count > 0) LayOut();
        if (!input.pointerHeld) pressedButton = null;
        // The keyboard's target is checked below at its centre: without a field taking typing in
        // between, nothing changes the layout until then, so one walk of the trees answers both points.
        var kept = focusedField == null ? keyboardTarget : null;
        if (kept != null && !kept.destroyed && kept.isActiveAndEnabled)
        {
            var centre = kept.screenRect.center;
            pair[0] = input.pointerPosition;
            pair[1] = centre;
            Raycast(pair, pairHits);
            hoveredGraphic = pairHits[0];
            centreTested = (kept, centre, pairHits[1]);
            pairHits[0] = pairHits[1] = null;
        }
        else hoveredGraphic = Raycast(input.pointerPosition);
        var handler = HandlerOf(hoveredGraphic);
        hoveredButton = handler is UiButton b && b.IsInteractable() ? b : null;
        var field = focusedField;
        if (field != null)
        {
            field.ApplyTyping(input);
            if (input.GetKeyDown(KeyCode.Enter) && focusedField == field)
            {
                // Enter ends the edit and goes on to the next button or field, as in a form.
                Focus(null);
                if (keyboardTarget == field) MoveKeyboardFocus(+1, field);
                return;
            }
        }
        ProcessKeyboard(input);
    }

    private readonly List<UiGraphic> targets = new();
    private static readonly Comparison<UiGraphic> ReadingOrder = CompareReadingOrder;

    // The graphic at the keyboard target's centre, found with the pointer's this frame.
    private (UiGraphic? target, Vector2 centre, UiGraphic? hit) centreTested;

    private void ProcessKeyboard(InputState input)
    {
        var tested = centreTested;
        centreTested = default;
        if (keyboardTarget != null && !IsReachable(keyboardTarget, tested)) keyboardTarget = null;
        if (keyboardTarget == null || resetPending)
        {
            CollectTargets();
            var first = targets.Count > 0 ? targets[0] : null;
            if (resetPending && first != null && first == keyboardTarget && first.screenRect.Equals(pendingRect)) resetPending = false;
            keyboardTarget = first;
            if (first != null) pendingRect = first.screenRect;
            if (focusedField != null && keyboardTarget != focusedField && !IsReachable(focusedField)) Focus(null);
        }
        int step = 0;
        if (input.GetKeyDown(KeyCode.Tab) || input.GetKeyDown(KeyCode.Down) || input.GetKeyDown(KeyCode.Right)) step = +1;
        else if (input.GetKeyDown(KeyCode.Up) || input.GetKeyDown(KeyCode.Left)) step = -1;
        if (step != 0)
        {
            resetPending = false;
            keyboardFocusVisible = true;
            MoveKeyboardFocus(step);
            return;
        }
        if (input.GetKeyDown(KeyCode.Enter) && keyboardTarget != null)
        {
            keyboardFocusVisible = true;
            var handler = HandlerOf(keyboardTarget);
            if (handler is UiButton b && b.IsInteractable()) b.onClick.Invoke();
            else if (handler is UiInputField f && f.IsInteractable()) Focus(f);
        }
    }

    // The field just left (Enter) is not edited again when the focus wraps round to it.
    private void MoveKeyboardFocus(int step, UiInputField? left = null)
    {
        CollectTargets();
        if (targets.Count == 0)
        {
            keyboardTarget = null;
            return;
        }
        int at = keyboardTarget == null ? -1 : targets.IndexOf(keyboardTarget);
        int next = at < 0 ? (step > 0 ? 0 : targets.Count - 1) : (at + step + targets.Count) % targets.Count;
        if (targets[next] == left) keyboardTarget = left;
        else SetKeyboardTarget(targets[next]);
    }

    // Every button and input field a tap at its centre would reach, in reading order.
    // The candidates are tested at their centres in one walk of the trees: the tests only read the
    // layout, so one walk answers each as its own raycast would.
    private void CollectTargets()
    {
        targets.Clear();
        candidates.Clear();
        for (int i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            if (r.destroyed || !r.gameObject.activeInHierarchy) continue;
            UiGraphic? g = null;
            var button = r.button;
            if (button != null) g = ButtonGraphic(button);
            else g = r.inputField;
            if (g != null && MayBeReachable(g, out var handler, out var centre)) candidates.Add((g, handler, centre));
        }
        if (candidates.Count == 0) return;
        if (centres.Length < candidates.Count)
        {
            centres = new Vector2[Math.Max(candidates.Count, centres.Length * 2)];
            hitsAt = new UiGraphic?[centres.Length];
        }
        for (int i = 0; i < candidates.Count; i++) centres[i] = candidates[i].centre;
        Raycast(centres.AsSpan(0, candidates.Count), hitsAt.AsSpan(0, candidates.Count));
        for (int i = 0; i < candidates.Count; i++)
            if (HandlerOf(hitsAt[i]) == candidates[i].handler) targets.Add(candidates[i].graphic);
        Array.Clear(hitsAt, 0, candidates.Count);
        candidates.Clear();
        targets.Sort(ReadingOrder);
    }

    private readonly List<(UiGraphic graphic, Component? handler, Vector2 centre)> candidates = new();
    private Vector2[] centres = new Vector2[16];
    private UiGraphic?[] hitsAt = new UiGraphic?[16];

    // IsReachable short of its raycast: live, interactable, its centre on the screen.
    private bool MayBeReachable(UiGraphic g, out Component? handler, out Vector2 centre)
    {
        handler = null;
        centre = default;
        if (g.destroyed || !g.isActiveAndEnabled) return false;
        handler = HandlerOf(g);
        if (handler is UiButton b ? !b.IsInteractable() : handler is UiInputField f ? !f.IsInteractable() : true) return false;
        centre = g.screenRect.center;
        var screen = scene.engine.screen;
        return !(centre.X < 0f || centre.Y < 0f || centre.X > screen.width || centre.Y > screen.height);
    }

    // On the screen, and what a tap at its centre would reach.
    private bool IsReachable(UiGraphic g, (UiGraphic? target, Vector2 centre, UiGraphic? hit) tested = default)
    {
        if (!MayBeReachable(g, out var handler, out var c)) return false;
        var at = tested.target == g && tested.centre == c ? tested.hit : Raycast(c);
        return HandlerOf(at) == handler;
    }

    // The graphic that takes a button's taps: its own, else the first on its children that hands its taps to it.
    private static UiGraphic? ButtonGraphic(UiButton button) => TapGraphicUnder(button.gameObject, button);

    private static UiGraphic? TapGraphicUnder(GameObject go, UiButton button)
    {
        if (!go.activeSelf || go.destroyed) return null;
        var list = go.componentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is UiGraphic g && g.raycastTarget && g.enabled && HandlerOf(g) == button) return g;
        var kids = go.transform.childList;
        for (int i = 0; i < kids.Count; i++)
        {
            var found = TapGraphicUnder(kids[i].gameObject, button);
            if (found != null) return found;
        }
        return null;
    }

    // Rows from the top (tops within 12 pixels are one row), then left to right.
    private static int CompareReadingOrder(UiGraphic a, UiGraphic b)
    {
        var ra = a.screenRect;
        var rb = b.screenRect;
        float ta = MathF.Round(ra.yMax / 12f), tb = MathF.Round(rb.yMax / 12f);
        if (ta != tb) return tb.CompareTo(ta);
        return ra.xMin.CompareTo(rb.xMin);
    }

    // After a screen resize or a rect change, every rect moves with its anchors.
    private void LayOut()
    {
        var screen = scene.engine.screen;
        if (screen.width != screenWidth || screen.height != screenHeight)
        {
            screenWidth = screen.width;
            screenHeight = screen.height;
            layoutVersion++;
        }
        if (laidOutVersion == layoutVersion) return;
        laidOutVersion = layoutVersion;
        for (int i = 0; i < rects.Count; i++)
            if (!rects[i].destroyed) rects[i].EnsureLayout();
    }

    // The nearest button or input field on the graphic's object or its ancestors takes the tap.
    private static Component? HandlerOf(UiGraphic? graphic)
    {
        for (var t = graphic?.transform; t != null; t = t.parent)
        {
            var list = t.gameObject.componentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is UiButton or UiInputField && list[i].enabled && !list[i].destroyed) return list[i];
        }
        return null;
    }

    private static bool IsHiddenCanvas(GameObject go)
    {
        var list = go.componentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Canvas c && !c.enabled) return true;
        return false;
    }

    private readonly Vector2[] pair = new Vector2[2];
    private readonly UiGraphic?[] pairHits = new UiGraphic?[2];

    // Raycast at several points in one walk: hits[i] is what Raycast(points[i]) gives alone.
    private void Raycast(ReadOnlySpan<Vector2> points, Span<UiGraphic?> hits)
    {
        hits.Clear();
        if (!HasGraphics()) return;
        int left = points.Length;
        var roots = scene.rootObjects;
        for (int i = roots.Count - 1; i >= 0 && left > 0; i--) RaycastTree(roots[i], points, hits, ref left);
    }

    private static void RaycastTree(GameObject go, ReadOnlySpan<Vector2> points, Span<UiGraphic?> hits, ref int left)
    {
        if (!go.activeSelf || go.destroyed || (go.uiTreeVersion == go.scene.treeVersion && !go.hasUiGraphics) || IsHiddenCanvas(go)) return;
        var kids = go.transform.childList;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            RaycastTree(kids[i].gameObject, points, hits, ref left);
            if (left == 0) return;
        }
        var list = go.componentList;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is not UiGraphic g || !g.raycastTarget || !g.enabled || !g.awoken || g.destroyed) continue;
            var r = g.screenRect;
            for (int k = 0; k < points.Length; k++)
            {
                if (hits[k] != null || !r.Contains(points[k])) continue;
                hits[k] = g;
                if (--left == 0) return;
            }
        }
    }

    private static UiGraphic? RaycastTree(GameObject go, Vector2 point)
    {
        if (!go.activeSelf || go.destroyed || (go.uiTreeVersion == go.scene.treeVersion && !go.hasUiGraphics) || IsHiddenCanvas(go)) return null;
        var kids = go.transform.childList;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            var hit = RaycastTree(kids[i].gameObject, point);
            if (hit != null) return hit;
        }
        var list = go.componentList;
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i] is UiGraphic g && g.raycastTarget && g.enabled && g.awoken && !g.destroyed && g.screenRect.Contains(point))
                return g;
        return null;
    }

    private void CollectTree(GameObject go)
    {
        if (!go.activeSelf || go.destroyed || IsHiddenCanvas(go)) return;
        var list = go.componentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is UiGraphic g && g.enabled && g.awoken && !g.destroyed) drawList.Add(g);
        var kids = go.transform.childList;
        for (int i = 0; i < kids.Count; i++) CollectTree(kids[i].gameObject);
    }

    private static GameObject? FindTree(GameObject go, string name)
    {
        if (!go.activeSelf || go.destroyed) return null;
        if (go.name == name && go.GetComponent<UiRect>() != null) return go;
        var kids = go.transform.childList;
        for (int i = 0; i < kids.Count; i++)
        {
            var found = FindTree(kids[i].gameObject, name);
            if (found != null) return found;
        }
        return null;
    }
}
