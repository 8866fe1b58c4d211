namespace Kavuto.Platform;

/// <summary>
/// Makes its object clickable: a tap that is pressed and released over the button (its own graphic
/// or any tap-target graphic of its children) calls <see cref="onClick"/>, at release like common
/// UIs, and regardless of the time scale. A button that is not <see cref="interactable"/> still takes
/// the tap (nothing beneath gets it) but does nothing. Its state tints <see cref="targetGraphic"/>
/// (the object's image unless set), which the backend draws with <see cref="UiGraphic.drawColor"/>.
/// </summary>
public sealed class UiButton : Component
{
    public bool interactable = true;

    /// <summary>Called on a click; the scene wires its listeners.</summary>
    public UiEvent onClick = new();

    /// <summary>The graphic tinted by the button's state; defaults to the object's image when it wakes.</summary>
    public UiGraphic? targetGraphic;

    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while the pointer is over the button (and it is interactable).</summary>
    public bool isHovered => gameObject.scene.ui.hoveredButton == this;

    /// <summary>True while a press that began on the button is held over it.</summary>
    public bool isPressed => gameObject.scene.ui.pressedButton == this && isHovered;

    public bool IsInteractable() => interactable && isActiveAndEnabled;

    /// <summary>The tint for the current state: disabled, pressed, hovered or normal.</summary>
    public Color currentTint =>
        !IsInteractable() ? disabledColor : isPressed ? pressedColor : isHovered ? highlightedColor : normalColor;

    protected internal override void Awake()
    {
        targetGraphic ??= (UiGraphic?)GetComponent<UiImage>() ?? GetComponent<UiGraphic>();
        if (targetGraphic != null) targetGraphic.tintSource = this;
    }

    protected internal override void OnCopied(Component source) => onClick = onClick.Clone();
}
