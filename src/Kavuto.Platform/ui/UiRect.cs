using System.Numerics;

namespace Kavuto.Platform;

/// <summary>
/// The screen-space rectangle of a UI object, in pixels with the origin at the screen's bottom-left.
/// The object's world position is its pivot's screen position, so UI objects move with ordinary
/// transform code and tweens. The rect is anchored to its parent's rect (or to the screen when the
/// parent has none): <see cref="anchorMin"/>/<see cref="anchorMax"/> are fractions of the parent,
/// <see cref="anchoredPosition"/> is the pivot's offset from the anchor point, and the size is
/// <see cref="sizeDelta"/> plus the anchors' span of the parent. When the parent or the screen
/// changes size, the anchored position and size delta are kept, so a panel anchored to a corner stays
/// in that corner. Rotation is not part of the layout; scale is.
/// </summary>
public sealed class UiRect : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 anchorMinValue = Half;
    private Vector2 anchorMaxValue = Half;
    private Vector2 pivotValue = Half;
    private Vector2 sizeDeltaValue = new(100f, 100f);

    // The anchor point (relative to the parent's pivot) that the local position was last laid out against.
    private bool synced;
    private Vector2 syncedReference;
    private Transform? syncedParent;
    private bool keepAnchoredOnNextLayout;

    public Vector2 anchorMin { get => anchorMinValue; set => SetLayout(ref anchorMinValue, value); }
    public Vector2 anchorMax { get => anchorMaxValue; set => SetLayout(ref anchorMaxValue, value); }

    /// <summary>The point of the rect that its position refers to, (0, 0) lower-left to (1, 1) upper-right.</summary>
    public Vector2 pivot { get => pivotValue; set => SetLayout(ref pivotValue, value); }

    /// <summary>Size beyond the anchors' span of the parent; equals the size when both anchors coincide.</summary>
    public Vector2 sizeDelta { get => sizeDeltaValue; set => SetLayout(ref sizeDeltaValue, value); }

    /// <summary>The pivot's offset in the parent's units from the anchor reference point.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            EnsureLayout();
            var p = transform.localPosition;
            return new Vector2(p.X, p.Y) - syncedReference;
        }
        set
        {
            EnsureLayout();
            var z = transform.localPosition.Z;
            transform.localPosition = new Vector3(syncedReference + value, z);
        }
    }

    /// <summary>The rect's size in its own units (before scale); setting it changes <see cref="sizeDelta"/>.</summary>
    public Vector2 size
    {
        get
        {
            var canvas = ownCanvas;
            if (canvas != null) return canvas.ReferenceSize(engine.screen);
            return ParentSize() * (anchorMaxValue - anchorMinValue) + sizeDeltaValue;
        }
        set => sizeDelta = value - ParentSize() * (anchorMaxValue - anchorMinValue);
    }

    public float width { get => size.X; set => size = new Vector2(value, size.Y); }
    public float height { get => size.Y; set => size = new Vector2(size.X, value); }

    /// <summary>The rect in its own units, relative to its pivot.</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            var pv = layoutPivot;
            return new Rect(-pv.X * s.X, -pv.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The rect on the screen in pixels, scale included.</summary>
    public Rect screenRect
    {
        get
        {
            EnsureLayout();
            var p = transform.position;
            var scale = transform.lossyScale;
            var local = rect;
            var origin = new Vector2(p.X, p.Y);
            return Rect.MinMax(origin + local.min * new Vector2(scale.X, scale.Y), origin + local.max * new Vector2(scale.X, scale.Y));
        }
    }

    /// <summary>The pivot's position on the screen in pixels.</summary>
    public Vector2 screenPosition
    {
        get
        {
            EnsureLayout();
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            EnsureLayout();
            transform.position = new Vector3(value, transform.position.Z);
        }
    }

    /// <summary>The rectangle's lower-left corner, measured from the point its lower-left anchor marks on the parent.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDeltaValue * pivotValue;
        set
        {
            var delta = value - offsetMin;
            sizeDelta = sizeDeltaValue - delta;
            anchoredPosition += delta * (Vector2.One - pivotValue);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            var delta = value - offsetMax;
            sizeDelta = sizeDeltaValue + delta;
            anchoredPosition += delta * pivotValue;
        }
    }

    /// <summary>
    /// Sets the anchors to a preset, keeping the anchored position. With <paramref name="setPivot"/> the
    /// pivot moves to the anchor too (the centre along a stretched axis).
    /// </summary>
    public void SetAnchorPreset(UiAnchorPreset preset, bool setPivot = true)
    {
        var (min, max) = AnchorsOf(preset);
        anchorMin = min;
        anchorMax = max;
        if (setPivot) pivot = new Vector2(min.X == max.X ? min.X : 0.5f, min.Y == max.Y ? min.Y : 0.5f);
    }

    /// <summary>Anchors (and pivot) to a preset, then places and sizes the rect; returns it for chaining.</summary>
    public UiRect Layout(UiAnchorPreset preset, Vector2 position, Vector2 rectSize)
    {
        SetAnchorPreset(preset);
        sizeDelta = rectSize - ParentSize() * (anchorMaxValue - anchorMinValue);
        anchoredPosition = position;
        return this;
    }

    public static (Vector2 min, Vector2 max) AnchorsOf(UiAnchorPreset preset) => preset switch
    {
        UiAnchorPreset.TopLeft => (new(0, 1), new(0, 1)),
        UiAnchorPreset.TopCenter => (new(0.5f, 1), new(0.5f, 1)),
        UiAnchorPreset.TopRight => (new(1, 1), new(1, 1)),
        UiAnchorPreset.MiddleLeft => (new(0, 0.5f), new(0, 0.5f)),
        UiAnchorPreset.MiddleCenter => (Half, Half),
        UiAnchorPreset.MiddleRight => (new(1, 0.5f), new(1, 0.5f)),
        UiAnchorPreset.BottomLeft => (Vector2.Zero, Vector2.Zero),
        UiAnchorPreset.BottomCenter => (new(0.5f, 0), new(0.5f, 0)),
        UiAnchorPreset.BottomRight => (new(1, 0), new(1, 0)),
        UiAnchorPreset.TopStretch => (new(0, 1), new(1, 1)),
        UiAnchorPreset.MiddleStretch => (new(0, 0.5f), new(1, 0.5f)),
        UiAnchorPreset.BottomStretch => (Vector2.Zero, new(1, 0)),
        UiAnchorPreset.StretchLeft => (Vector2.Zero, new(0, 1)),
        UiAnchorPreset.StretchCenter => (new(0.5f, 0), new(0.5f, 1)),
        UiAnchorPreset.StretchRight => (new(1, 0), new(1, 1)),
        _ => (Vector2.Zero, Vector2.One),
    };

    protected internal override void Awake() => scene.ui.Register(this);
    protected internal override void OnDestroy() => scene.ui.Unregister(this);

    // A copy keeps its anchored position under whatever parent it was made under.
    protected internal override void OnCopied(Component source)
    {
        keepAnchoredOnNextLayout = true;
        lookupVersion = -1; // a copy looks its parent and canvas up afresh
    }

    private void SetLayout(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        EnsureLayout();
        field = value;
        scene.ui.InvalidateLayout();
        EnsureLayout();
    }

    // A canvas is always centred on the screen, whatever pivot was set on it.
    private Vector2 layoutPivot => ownCanvas != null ? Half : pivotValue;

    // The parent's rect and this object's canvas, looked up again only when the scene's tree changed
    // (components added or removed, objects made, re-parented or destroyed): layout is read for every
    // graphic the pointer is tested against, every frame, up the whole chain of parents.
    private UiRect? parentRectKept;
    private Canvas? canvasKept;
    private UiButton? buttonKept;
    private UiInputField? fieldKept;
    private int lookupVersion = -1;

    /// <summary>The object's button, looked up again only when the tree changed (the keyboard asks every rect).</summary>
    internal UiButton? button
    {
        get
        {
            KeepLookups();
            return buttonKept;
        }
    }

    /// <summary>The object's input field, kept as <see cref="button"/> is.</summary>
    internal UiInputField? inputField
    {
        get
        {
            KeepLookups();
            return fieldKept;
        }
    }

    private UiRect? parentRect
    {
        get
        {
            KeepLookups();
            return parentRectKept;
        }
    }

    private Canvas? ownCanvas
    {
        get
        {
            KeepLookups();
            return canvasKept;
        }
    }

    private void KeepLookups()
    {
        int version = gameObject.scene.treeVersion;
        if (lookupVersion == version) return;
        parentRectKept = transform.parent?.gameObject.GetComponent<UiRect>();
        canvasKept = GetComponent<Canvas>();
        buttonKept = GetComponent<UiButton>();
        fieldKept = GetComponent<UiInputField>();
        lookupVersion = version;
    }


    private Vector2 ParentSize()
    {
        return parentRect?.size ?? ScreenSize();
    }

    private Vector2 ScreenSize() => new(engine.screen.width, engine.screen.height);

    /// <summary>
    /// Moves the local position by the change of the anchor reference point since the last layout,
    /// which keeps the anchored position when the parent's size or the anchors change. After a
    /// re-parent the local position is left as the transform set it.
    /// </summary>
    internal void EnsureLayout()
    {
        var parentTransform = transform.parent;
        var parentRect = this.parentRect;
        parentRect?.EnsureLayout();
        var canvas = ownCanvas;
        if (canvas != null)
        {
            canvas.PlaceOnScreen(this);
            synced = false;
            return;
        }
        Vector2 parentSize, parentPivot;
        if (parentRect != null) { parentSize = parentRect.size; parentPivot = parentRect.layoutPivot; }
        else { parentSize = ScreenSize(); parentPivot = Vector2.Zero; }
        var anchorPoint = anchorMinValue + (anchorMaxValue - anchorMinValue) * pivotValue;
        var reference = (anchorPoint - parentPivot) * parentSize;
        if (synced && (parentTransform == syncedParent || keepAnchoredOnNextLayout) && reference != syncedReference)
        {
            var p = transform.localPosition;
            var d = reference - syncedReference;
            transform.localPosition = new Vector3(p.X + d.X, p.Y + d.Y, p.Z);
        }
        synced = true;
        keepAnchoredOnNextLayout = false;
        syncedReference = reference;
        syncedParent = parentTransform;
    }
}
