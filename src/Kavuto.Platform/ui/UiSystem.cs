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
        hoveredGraphic = Raycast(input.pointerPosition);
        var handler = HandlerOf(hoveredGraphic);
        hoveredButton = handler is UiButton b && b.IsInteractable() ? b : null;
        var field = focusedField;
        if (field == null) return;
        field.ApplyTyping(input);
        if (input.GetKeyDown(KeyCode.Enter) && focusedField == field) Focus(null);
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
