using System.Numerics;

namespace Engine;

/// <summary>
/// A left-to-right slider. Setting Value from code or dragging fires OnValueChanged with the new value
/// (bindings without a constant argument receive it); SetValueWithoutNotify changes it silently.
/// The image part is the track; FillColor and HandleColor draw the filled part and the knob.
/// </summary>
public sealed class UiSlider : UiSelectable
{
    private float _min, _max = 1, _value;
    public float Min { get => _min; set { _min = value; _value = Clamp(_value); } }
    public float Max { get => _max; set { _max = value; _value = Clamp(_value); } }
    public bool WholeNumbers { get; set; }
    public float Value { get => _value; set => Set(value, notify: true); }
    /// <summary>Value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0 : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }
    public List<UiBinding> OnValueChanged { get; set; } = new();
    public Color FillColor { get; set; } = new(0.3f, 0.6f, 1f);
    public Color HandleColor { get; set; } = Color.White;

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private float Clamp(float v)
    {
        if (float.IsNaN(v)) v = _min;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        if (v == _value) return;
        _value = v;
        if (notify && ObjectOrNull is { World: not null }) UiBinding.InvokeAll(OnValueChanged, World, $"slider {Name} changed", _value);
    }

    internal override void PointerDown(UiSystem ui, Vector2 p) => FromPointer(p);
    internal override void PointerDrag(UiSystem ui, Vector2 p) => FromPointer(p);

    private void FromPointer(Vector2 p)
    {
        var r = GetScreenRect();
        if (r.W <= 0) return;
        NormalizedValue = (p.X - r.X) / r.W;
    }

    protected internal override void OnDraw(IDraw2D draw, in UiLayout layout)
    {
        var r = layout.Rect;
        float th = MathF.Max(2, r.H * 0.35f);
        var track = new ScreenRect(r.X, r.Y + (r.H - th) * 0.5f, r.W, th);
        DrawImage(draw, layout, track, Sprite, Tint(Color, CurrentTint));
        float t = Math.Clamp(NormalizedValue, 0f, 1f);
        if (FillColor.A > 0 && t > 0) draw.Rect(track.X, track.Y, track.W * t, track.H, Tint(FillColor, CurrentTint));
        if (HandleColor.A > 0) draw.Circle(r.X + r.W * t, r.Y + r.H * 0.5f, r.H * 0.5f, Tint(HandleColor, CurrentTint));
    }
}

/// <summary>An on/off box. A click flips IsOn and fires OnValueChanged with it; SetIsOnWithoutNotify is silent.</summary>
public sealed class UiToggle : UiSelectable
{
    private bool _isOn;
    public bool IsOn { get => _isOn; set => Set(value, notify: true); }
    public List<UiBinding> OnValueChanged { get; set; } = new();
    public Color CheckColor { get; set; } = new(0.15f, 0.15f, 0.15f);
    /// <summary>Drawn for the check mark instead of a plain square.</summary>
    public Sprite? CheckSprite { get; set; }

    public void SetIsOnWithoutNotify(bool on) => Set(on, notify: false);

    private void Set(bool on, bool notify)
    {
        if (on == _isOn) return;
        _isOn = on;
        if (notify && ObjectOrNull is { World: not null }) UiBinding.InvokeAll(OnValueChanged, World, $"toggle {Name} changed", _isOn);
    }

    internal override void PointerUp(UiSystem ui, Vector2 p, bool over)
    {
        if (over && Interactable) IsOn = !IsOn;
    }

    protected internal override void OnDraw(IDraw2D draw, in UiLayout layout)
    {
        base.OnDraw(draw, layout);
        if (!_isOn) return;
        var r = layout.Rect;
        float inset = MathF.Min(r.W, r.H) * 0.2f;
        var inner = new ScreenRect(r.X + inset, r.Y + inset, r.W - 2 * inset, r.H - 2 * inset);
        if (CheckSprite != null) draw.Image(CheckSprite.Texture, CheckSprite.Rect, inner.X, inner.Y, inner.W, inner.H, Tint(CheckColor, CurrentTint));
        else draw.Rect(inner.X, inner.Y, inner.W, inner.H, Tint(CheckColor, CurrentTint));
    }
}

/// <summary>
/// A one-line text entry. A click focuses it; typed characters are appended (up to CharacterLimit, 0 for no
/// limit), Backspace deletes, and Enter or a click elsewhere ends the edit, firing OnEndEdit with the text.
/// With a TextComponent the text is shown through that text element instead of by the field itself.
/// </summary>
public sealed class UiInputField : UiSelectable
{
    private string _text = "";
    public string Text { get => _text; set { _text = Limit(value ?? ""); Mirror(); } }
    public string Placeholder { get; set; } = "";
    public int CharacterLimit { get; set; }
    public int FontSize { get; set; } = 18;
    public Color TextColor { get; set; } = Color.Black;
    public Color PlaceholderColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    public TextAlign Alignment { get; set; } = TextAlign.MiddleLeft;
    public float Padding { get; set; } = 6;
    public UiText? TextComponent { get; set; }
    public List<UiBinding> OnValueChanged { get; set; } = new();
    public List<UiBinding> OnEndEdit { get; set; } = new();

    public bool IsFocused => ObjectOrNull is { World: { } w } && w.Ui().Focused == this;

    private string Limit(string s) => CharacterLimit > 0 && s.Length > CharacterLimit ? s[..CharacterLimit] : s;
    private void Mirror() { if (TextComponent is { } t && t.IsAlive) t.Text = _text; }

    internal void Type(char c)
    {
        if (char.IsControl(c)) return;
        if (CharacterLimit > 0 && _text.Length >= CharacterLimit) return;
        Changed(_text + c);
    }

    internal void Backspace()
    {
        if (_text.Length == 0) return;
        // Do not split a surrogate pair.
        int cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
        Changed(_text[..^cut]);
    }

    private void Changed(string s)
    {
        _text = s;
        Mirror();
        UiBinding.InvokeAll(OnValueChanged, World, $"input {Name} changed", _text);
    }

    internal void FireEndEdit() => UiBinding.InvokeAll(OnEndEdit, World, $"input {Name} end edit", _text);

    internal override void PointerDown(UiSystem ui, Vector2 p) => ui.Focus(this);

    protected internal override void OnDisabled()
    {
        if (World.TryGetService<UiSystem>() is { } ui && ui.Focused == this) ui.Focus(null);
    }

    protected internal override void OnDraw(IDraw2D draw, in UiLayout layout)
    {
        base.OnDraw(draw, layout);
        var r = layout.Rect;
        float pad = Padding * layout.Scale;
        var inner = new ScreenRect(r.X + pad, r.Y, MathF.Max(0, r.W - 2 * pad), r.H);
        int size = Math.Max(1, (int)MathF.Round(FontSize * layout.Scale));
        bool focused = IsFocused;
        if (TextComponent == null)
        {
            if (_text.Length > 0) UiText.DrawLines(draw, _text, size, 1.15f, Alignment, inner, TextColor);
            else if (!focused && Placeholder.Length > 0) UiText.DrawLines(draw, Placeholder, size, 1.15f, Alignment, inner, PlaceholderColor);
        }
        if (focused && (long)(World.Time.RealNow * 2) % 2 == 0)
        {
            // Caret after the text, for left-aligned fields.
            float w = _text.Length > 0 ? draw.MeasureText(_text, size).X : 0;
            float x = MathF.Min(inner.X + w + 1, inner.Right);
            draw.Line(x, r.Y + r.H * 0.2f, x, r.Bottom - r.H * 0.2f, MathF.Max(1, layout.Scale * 2), TextColor);
        }
    }
}

/// <summary>
/// A viewport that clips its children and scrolls its content (the first child unless Content is set) by
/// dragging or the wheel. When the content carries an element with a size, user scrolling keeps it covering
/// the viewport; moves made by code are left alone.
/// </summary>
public sealed class UiScroll : UiSelectable
{
    public SceneObject? Content { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }
    /// <summary>Pixels per wheel notch.</summary>
    public float WheelStep { get; set; } = 40;

    [NonSerialized] private Vector2 _lastPointer;

    public UiScroll() { Color = Color.Clear; PressedTint = Color.White; }

    public SceneObject? ContentObject => Content is { } c && c.IsAlive ? c : Object.ChildCount > 0 ? Object.GetChild(0) : null;

    /// <summary>Moves the content by a screen-pixel delta (x right, y down) on the enabled axes, clamped.</summary>
    public void ScrollBy(Vector2 screenDelta)
    {
        var content = ContentObject;
        if (content == null) return;
        float dx = Horizontal ? screenDelta.X : 0, dy = Vertical ? screenDelta.Y : 0;
        if (dx == 0 && dy == 0) return;
        content.Position += new Vector3(dx, -dy, 0);
        ClampContent(content);
    }

    private void ClampContent(SceneObject content)
    {
        var el = content.GetComponent<UiElement>();
        if (el == null || el.Size.X <= 0 && el.Size.Y <= 0) return;
        var v = GetScreenRect();
        var c = el.GetScreenRect();
        float fx = 0, fy = 0;
        if (Vertical && el.Size.Y > 0)
        {
            float want = c.H <= v.H ? v.Y : Math.Clamp(c.Y, v.Bottom - c.H, v.Y);
            fy = want - c.Y;
        }
        if (Horizontal && el.Size.X > 0)
        {
            float want = c.W <= v.W ? v.X : Math.Clamp(c.X, v.Right - c.W, v.X);
            fx = want - c.X;
        }
        if (fx != 0 || fy != 0) content.Position += new Vector3(fx, -fy, 0);
    }

    internal override void PointerDown(UiSystem ui, Vector2 p) => _lastPointer = p;
    internal override void PointerDrag(UiSystem ui, Vector2 p)
    {
        var d = p - _lastPointer;
        _lastPointer = p;
        ScrollBy(d);
    }
}
