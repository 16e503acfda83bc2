using Engine.Rendering;

namespace Engine.Ui;

/// <summary>Calls its listeners when clicked while interactable; tints its graphic when pressed or disabled.</summary>
public sealed class Button : Engine.Core.Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted for the button's state; the object's own graphic unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.784f, 0.784f, 0.784f);

    public Color DisabledColor { get; set; } = new(0.784f, 0.784f, 0.784f, 0.5f);

    public bool IsPressed { get; private set; }

    /// <summary>Interactable itself, active and enabled, and no group above forbids interaction.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>Clicks the button as a pointer would (does nothing when not interactable).</summary>
    public void Press()
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    public void OnPointerDown(PointerEventData e)
    {
        IsPressed = IsInteractable();
        UpdateTint();
    }

    public void OnPointerUp(PointerEventData e)
    {
        IsPressed = false;
        UpdateTint();
    }

    public void OnPointerClick(PointerEventData e) => Press();

    protected internal override void OnAfterFrame() => UpdateTint();

    protected internal override void OnDisabled()
    {
        IsPressed = false;
        UpdateTint();
    }

    private void UpdateTint()
    {
        Graphic? g = TargetGraphic ?? GetComponent<Graphic>();
        if (g == null) return;
        g.Tint = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}

/// <summary>An on/off switch flipped by clicks.</summary>
public sealed class Toggle : Engine.Core.Component, IPointerClickHandler
{
    private bool isOn;

    public bool Interactable { get; set; } = true;

    /// <summary>Shown while on.</summary>
    public Graphic? Checkmark { get; set; }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            if (Checkmark != null) Checkmark.Enabled = value;
            OnValueChanged.Invoke(value);
        }
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject)) IsOn = !IsOn;
    }
}
