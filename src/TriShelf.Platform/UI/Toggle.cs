namespace TriShelf.Platform;

/// <summary>An on/off control: a click flips <see cref="isOn"/>; <see cref="graphic"/> (the check mark)
/// is drawn only while on; <see cref="onValueChanged"/> tells.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn = true;

    public Graphic? graphic { get; set; }
    public UiEvent<bool> onValueChanged { get; } = new();

    public bool isOn { get => _isOn; set => Set(value, true); }

    void Set(bool on, bool notify)
    {
        bool changed = _isOn != on;
        _isOn = on;
        if (graphic != null && !graphic.isDestroyed) graphic.enabled = on;
        if (changed && notify && awoken) onValueChanged.Invoke(on);
    }

    protected internal override void Awake()
    {
        base.Awake();
        if (graphic != null) graphic.enabled = _isOn;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) isOn = !isOn;
    }
}
