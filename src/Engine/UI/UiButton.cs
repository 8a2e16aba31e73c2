using System.Numerics;

namespace Engine;

/// <summary>
/// An element that takes the pointer: it is drawn as an image (its background) and tinted while pressed or
/// not interactable. A control that is not interactable still takes the hit, so nothing below it reacts.
/// </summary>
public abstract class UiSelectable : UiImage
{
    public bool Interactable { get; set; } = true;
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    [NonSerialized] internal bool PointerHeld;

    /// <summary>Held down by the pointer (or, for buttons, a bound key).</summary>
    public virtual bool IsPressed => PointerHeld;
    protected override Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;

    internal virtual void PointerDown(UiSystem ui, Vector2 p) { }
    internal virtual void PointerDrag(UiSystem ui, Vector2 p) { }
    /// <summary>Pointer lifted; over tells whether it is still over this control.</summary>
    internal virtual void PointerUp(UiSystem ui, Vector2 p, bool over) { }
    /// <summary>The press went to a scroll drag instead.</summary>
    internal virtual void PointerCancel(UiSystem ui) { }
}

/// <summary>
/// A button with separate press, release and click bindings. A pointer press on it fires OnPress; lifting
/// fires OnRelease, then OnClick when lifted over it. Each bound key does the same on its own (key down:
/// press; key up: release and click), so several controls can be held at once. A label child can show the
/// key (KeyName).
/// </summary>
public sealed class UiButton : UiSelectable
{
    public List<UiBinding> OnPress { get; set; } = new();
    public List<UiBinding> OnRelease { get; set; } = new();
    public List<UiBinding> OnClick { get; set; } = new();
    /// <summary>
    /// A pointer click while the button is not interactable, so a locked choice can say why nothing happens;
    /// its other bindings stay silent.
    /// </summary>
    public List<UiBinding> OnBlockedClick { get; set; } = new();
    /// <summary>Keyboard keys that act as this button while it is on screen.</summary>
    public List<Key> Keys { get; set; } = new();

    [NonSerialized] private HashSet<Key>? _heldKeys;

    public override bool IsPressed => PointerHeld || _heldKeys is { Count: > 0 };

    internal bool HoldKey(Key k) => (_heldKeys ??= new()).Add(k);
    internal bool LetGoKey(Key k) => _heldKeys != null && _heldKeys.Remove(k);
    internal bool HoldsAnyKey => _heldKeys is { Count: > 0 };
    internal void DropKeys() => _heldKeys?.Clear();

    internal void FirePress() => UiBinding.InvokeAll(OnPress, World, $"button {Name} press");
    internal void FireRelease() => UiBinding.InvokeAll(OnRelease, World, $"button {Name} release");
    internal void FireClick() => UiBinding.InvokeAll(OnClick, World, $"button {Name} click");
    internal void FireBlockedClick() => UiBinding.InvokeAll(OnBlockedClick, World, $"button {Name} blocked click");

    internal override void PointerDown(UiSystem ui, Vector2 p) => FirePress();
    internal override void PointerUp(UiSystem ui, Vector2 p, bool over)
    {
        FireRelease();
        if (over && Interactable) FireClick();
    }
    internal override void PointerCancel(UiSystem ui) => FireRelease();

    protected internal override void OnCopied(Component source)
    {
        OnPress = UiBinding.RemapForCopy(OnPress, source.Object, Object);
        OnRelease = UiBinding.RemapForCopy(OnRelease, source.Object, Object);
        OnClick = UiBinding.RemapForCopy(OnClick, source.Object, Object);
        OnBlockedClick = UiBinding.RemapForCopy(OnBlockedClick, source.Object, Object);
    }

    protected internal override void OnDisabled() { PointerHeld = false; DropKeys(); }

    /// <summary>Short name of a key for a button label ("Space", "A", "1", "Up").</summary>
    public static string KeyName(Key k) => k switch
    {
        >= Key.D0 and <= Key.D9 => ((int)(k - Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl => "Ctrl",
        Key.Escape => "Esc",
        _ => k.ToString(),
    };
}
