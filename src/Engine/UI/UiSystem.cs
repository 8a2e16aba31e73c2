using System.Numerics;
using System.Runtime.ExceptionServices;

namespace Engine;

public static class UiExtensions
{
    /// <summary>The world's interface system (made on first use).</summary>
    public static UiSystem Ui(this World world) => world.GetService(w => new UiSystem(w));
}

/// <summary>
/// The on-screen interface: every active canvas and its elements. Once per frame, before the frame hooks,
/// it turns pointer presses, bound keys, the wheel and typed characters into control events. The window
/// host calls Draw after the 3D pass; Draw paints the canvases in order (SortOrder, then creation) and each
/// canvas depth-first (parent before children, children in order), then the immediate-mode OnGui labels on
/// top. Hits go the other way: the topmost element under the pointer takes the press, and the nearest
/// control on it or its parents handles it.
/// </summary>
public sealed class UiSystem
{
    /// <summary>The device back key.</summary>
    public const Key BackKey = Key.Escape;

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Entry> _entries = new();
    private readonly List<UiButton> _keyHeld = new();
    private UiSelectable? _pointerTarget;
    // a press on a button that is not interactable but wants to hear of clicks
    private UiButton? _blockedTarget;
    private UiScroll? _dragScroll;
    private Vector2 _pressPos;
    private UiInputField? _focused;
    private IDraw2D? _guiDraw;
    private Draw2DGui? _gui;

    private struct Entry
    {
        public UiElement Element;
        public UiLayout Layout;
        public bool Visible;
    }

    public UiSystem(World world)
    {
        _world = world;
        world.BeforeFrameHooks += ProcessInput;
    }

    public int ScreenWidth => _world.ScreenWidth;
    public int ScreenHeight => _world.ScreenHeight;
    public bool BackPressed => _world.Input.GetKeyDown(BackKey);
    /// <summary>Wheel notches this frame (up positive); the host adds to it, the interface consumes it.</summary>
    public float PointerWheel { get; set; }
    /// <summary>Pointer travel in pixels after which a press inside a scroll becomes a drag of the scroll.</summary>
    public float DragThreshold { get; set; } = 8;
    public UiInputField? Focused => _focused is { } f && f.IsAlive ? f : null;

    internal void AddCanvas(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);
    internal void AddModal(UiModal m) { if (!_modals.Contains(m)) _modals.Add(m); }
    internal void RemoveModal(UiModal m) => _modals.Remove(m);

    private readonly List<UiModal> _modals = new();
    // entries of modal panels, drawn after everything else
    private readonly List<Entry> _deferred = new();
    // first entry of the modal panel that is up (-1: none), and that panel
    private int _modalStart = -1, _modalAt;
    private SceneObject? _modal, _lastModal;

    /// <summary>The modal panel that is up, or null.</summary>
    public SceneObject? Modal { get { Build(); return _modal; } }

    // ---- layout ----

    internal static UiLayout Layout(UiElement e, Vector3 canvasPos, int screenW, int screenH, ScreenRect clip)
    {
        var o = e.Object;
        var pos = o.Position - canvasPos;
        var s = o.LossyScale;
        float w = e.Size.X * MathF.Abs(s.X), h = e.Size.Y * MathF.Abs(s.Y);
        float left = pos.X - e.Pivot.X * w, top = pos.Y + (1 - e.Pivot.Y) * h;
        var v = Vector3.Transform(Vector3.UnitX, o.Rotation);
        // Counter-clockwise in the y-up world is clockwise-negative on the y-down screen.
        float rot = -MathF.Atan2(v.Y, v.X) * Euler.Rad2Deg;
        if (MathF.Abs(rot) < 1e-3f) rot = 0;
        return new UiLayout
        {
            Rect = new ScreenRect(screenW * 0.5f + left, screenH * 0.5f - top, w, h),
            Pivot = new Vector2(screenW * 0.5f + pos.X, screenH * 0.5f - pos.Y),
            Rotation = rot,
            Scale = MathF.Abs(s.Y),
            Clip = clip,
        };
    }

    /// <summary>Bounds of the rect after rotation about the pivot.</summary>
    private static ScreenRect Bounds(in UiLayout l)
    {
        if (l.Rotation == 0) return l.Rect;
        var r = l.Rect;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        Span<Vector2> corners = stackalloc Vector2[] { new(r.X, r.Y), new(r.Right, r.Y), new(r.X, r.Bottom), new(r.Right, r.Bottom) };
        foreach (var c in corners)
        {
            var p = Rotate(c - l.Pivot, l.Rotation) + l.Pivot;
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y); maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        return new ScreenRect(minX, minY, maxX - minX, maxY - minY);
    }

    private static Vector2 Rotate(Vector2 d, float degrees)
    {
        float a = degrees * Euler.Deg2Rad, c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }

    private static bool Contains(in UiLayout l, Vector2 p)
    {
        if (l.Rotation != 0) p = Rotate(p - l.Pivot, -l.Rotation) + l.Pivot;
        return l.Rect.Contains(p);
    }

    private readonly List<Canvas> _sortedCanvases = new();
    private readonly List<Key> _releasedScratch = new(), _pressedScratch = new();
    private readonly List<UiButton> _buttonScratch = new(), _heldScratch = new();

    private void Build()
    {
        _entries.Clear();
        _deferred.Clear();
        _modalStart = -1;
        _modal = null;
        int sw = _world.ScreenWidth, sh = _world.ScreenHeight;
        var screen = new ScreenRect(0, 0, sw, sh);
        _canvases.RemoveAll(c => !c.IsAlive);
        // Stable: equal sort orders keep their creation order.
        var sorted = _sortedCanvases;
        sorted.Clear();
        foreach (var c in _canvases)
        {
            int i = sorted.Count;
            while (i > 0 && sorted[i - 1].SortOrder > c.SortOrder) i--;
            sorted.Insert(i, c);
        }
        foreach (var canvas in sorted)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            if (canvas.ReferenceHeight > 0)
            {
                float k = sh / canvas.ReferenceHeight;
                var want = new Vector3(k, k, 1);
                if (canvas.Object.LocalScale != want) canvas.Object.LocalScale = want;
            }
            Visit(canvas.Object, canvas.Object.Position, screen, sw, sh, isRoot: true);
        }
        if (_modal != null) _modalStart = _entries.Count + _modalAt;
        if (_deferred.Count > 0) _entries.AddRange(_deferred);
    }

    private bool InModal(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p.GetComponent<UiModal>() is { Enabled: true }) return true;
        return false;
    }

    private void Visit(SceneObject o, Vector3 canvasPos, ScreenRect clip, int sw, int sh, bool isRoot)
    {
        if (!o.ActiveSelf || !o.IsAlive) return;
        if (!isRoot && o.GetComponent<Canvas>() != null) return; // a nested canvas is drawn on its own
        if (_modals.Count > 0 && o.GetComponent<UiModal>() is { Enabled: true } && !InModal(o))
        {
            // visited on its own, then moved behind everything else of the frame
            int from = _entries.Count;
            VisitOwn(o, canvasPos, clip, sw, sh);
            int n = _entries.Count - from;
            bool up = n > 0 && _entries[from].Visible;
            if (up) { _modal = o; _modalAt = _deferred.Count; }
            for (int i = from; i < from + n; i++) _deferred.Add(_entries[i]); // no copy list per frame
            _entries.RemoveRange(from, n);
            return;
        }
        VisitOwn(o, canvasPos, clip, sw, sh);
    }

    private void VisitOwn(SceneObject o, Vector3 canvasPos, ScreenRect clip, int sw, int sh)
    {
        var childClip = clip;
        var comps = o.AllComponents;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiElement e || !e.Enabled || e.Removed) continue;
            var layout = Layout(e, canvasPos, sw, sh, clip);
            bool visible = clip.W > 0 && clip.H > 0 && Bounds(layout).Touches(clip);
            _entries.Add(new Entry { Element = e, Layout = layout, Visible = visible });
            if (e is UiScroll) childClip = visible ? clip.Intersect(layout.Rect) : default;
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], canvasPos, childClip, sw, sh, isRoot: false);
    }

    /// <summary>Elements that are drawn this frame, in draw order.</summary>
    public List<UiElement> VisibleElements()
    {
        Build();
        var list = new List<UiElement>();
        foreach (var e in _entries) if (e.Visible) list.Add(e.Element);
        return list;
    }

    public bool IsVisible(UiElement element)
    {
        Build();
        foreach (var e in _entries) if (ReferenceEquals(e.Element, element)) return e.Visible;
        return false;
    }

    /// <summary>The topmost element taking hits at a screen point (pixels, top-left origin), or null.</summary>
    public UiElement? HitTest(Vector2 screenPoint)
    {
        Build();
        // under a modal panel nothing else takes a hit
        for (int i = _entries.Count - 1; i >= Math.Max(0, _modalStart); i--)
        {
            var e = _entries[i];
            if (!e.Visible || !e.Element.RaycastTarget) continue;
            if (!e.Layout.Clip.Contains(screenPoint) || !Contains(e.Layout, screenPoint)) continue;
            return e.Element;
        }
        return null;
    }

    /// <summary>The control that handles a hit on this element: the nearest on its object or its parents.</summary>
    private static UiSelectable? ControlFor(UiElement? hit)
    {
        for (var o = hit?.Object; o != null; o = o.Parent)
        {
            foreach (var c in o.AllComponents)
                if (c is UiSelectable s && s.Enabled && !s.Removed) return s;
            if (o.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    // ---- input ----

    private void ProcessInput()
    {
        // Each part guarded on its own, without a delegate per frame.
        try { ProcessModal(); } catch (Exception e) { _world.Report("interface modal", e); }
        try { ProcessPointer(); } catch (Exception e) { _world.Report("interface pointer", e); }
        try { ProcessKeys(); } catch (Exception e) { _world.Report("interface keys", e); }
        try { ProcessTyping(); } catch (Exception e) { _world.Report("interface typing", e); }
    }

    // A modal panel that comes up gives the keyboard to its first input field.
    private void ProcessModal()
    {
        if (_modals.Count == 0 && _lastModal == null) return;
        Build();
        if (ReferenceEquals(_modal, _lastModal)) return;
        _lastModal = _modal;
        if (_modal == null) return;
        if (Focused is { } f && IsUnder(f.Object, _modal)) return;
        for (int i = _modalStart; i < _entries.Count; i++)
            if (_entries[i] is { Visible: true, Element: UiInputField { Interactable: true, IsActiveAndEnabled: true } field })
            {
                Focus(field);
                return;
            }
        Focus(null);
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (ReferenceEquals(p, root)) return true;
        return false;
    }

    private void ProcessPointer()
    {
        var input = _world.Input;
        var p = input.Pointer;
        if (PointerWheel != 0)
        {
            float notches = PointerWheel;
            PointerWheel = 0;
            var scroll = ScrollAbove(HitTest(p)?.Object);
            // Wheel up shows what lies above: the content moves down.
            if (scroll is { Interactable: true }) scroll.ScrollBy(new Vector2(0, notches * scroll.WheelStep));
        }
        // A release and a new press in one frame: the old hold ended first when the pointer is down now.
        bool releaseFirst = input.PointerReleased && input.PointerPressed && input.PointerDown;
        if (releaseFirst) PointerRelease(p);
        if (input.PointerPressed) PointerPress(p);
        if (input.PointerDown && _pointerTarget != null) PointerDrag(p);
        if (input.PointerReleased && !releaseFirst) PointerRelease(p);
    }

    private static UiScroll? ScrollAbove(SceneObject? o)
    {
        for (; o != null; o = o.Parent)
        {
            var s = o.GetComponent<UiScroll>();
            if (s != null && s.IsActiveAndEnabled) return s;
            if (o.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    private void PointerPress(Vector2 p)
    {
        if (_pointerTarget is { } stale)
        {
            // A press without a release seen in between: end the old hold without a click.
            _pointerTarget = null;
            stale.PointerHeld = false;
            if (stale.IsActiveAndEnabled) stale.PointerCancel(this);
        }
        _blockedTarget = null;
        var target = ControlFor(HitTest(p));
        if (_focused != null && !ReferenceEquals(target, _focused)) Focus(null);
        if (target is UiButton { Interactable: false } blocked && blocked.OnBlockedClick.Count > 0)
        {
            _blockedTarget = blocked;
            _pressPos = p;
            return;
        }
        if (target == null || !target.Interactable) return;
        _pointerTarget = target;
        _pressPos = p;
        _dragScroll = target is UiScroll or UiSlider ? null : ScrollAbove(target.Object.Parent);
        target.PointerHeld = true;
        target.PointerDown(this, p);
    }

    private void PointerDrag(Vector2 p)
    {
        var t = _pointerTarget!;
        if (!t.IsActiveAndEnabled) { t.PointerHeld = false; _pointerTarget = null; _dragScroll = null; return; }
        if (_dragScroll != null && Vector2.Distance(p, _pressPos) > DragThreshold)
        {
            var scroll = _dragScroll;
            _dragScroll = null;
            if (scroll.IsActiveAndEnabled && scroll.Interactable)
            {
                t.PointerHeld = false;
                t.PointerCancel(this);
                _pointerTarget = t = scroll;
                scroll.PointerHeld = true;
                scroll.PointerDown(this, _pressPos);
            }
        }
        t.PointerDrag(this, p);
    }

    private void PointerRelease(Vector2 p)
    {
        if (_blockedTarget is { } blocked)
        {
            _blockedTarget = null;
            // a click: let go over it, not dragged away, and still locked
            if (blocked.IsActiveAndEnabled && !blocked.Interactable && Vector2.Distance(p, _pressPos) <= DragThreshold
                && ReferenceEquals(ControlFor(HitTest(p)), blocked))
                blocked.FireBlockedClick();
        }
        var t = _pointerTarget;
        _pointerTarget = null;
        _dragScroll = null;
        if (t == null || !t.IsActiveAndEnabled) return;
        t.PointerHeld = false;
        bool over = ReferenceEquals(ControlFor(HitTest(p)), t);
        t.PointerUp(this, p, over);
    }

    private void ProcessKeys()
    {
        var input = _world.Input;
        if (input.PressedThisFrame.Count == 0 && input.ReleasedThisFrame.Count == 0) return;
        // Handlers may press keys or add buttons: work from copies, kept to save an allocation per key.
        var released = _releasedScratch;
        released.Clear();
        released.AddRange(input.ReleasedThisFrame);
        // Up then down within the frame: the key is down now, so the old hold ends first.
        foreach (var k in released) if (input.GetKey(k)) KeyUp(k);
        if (input.PressedThisFrame.Count > 0 && _focused == null)
        {
            var pressed = _pressedScratch;
            pressed.Clear();
            pressed.AddRange(input.PressedThisFrame);
            Build();
            var buttons = _buttonScratch;
            buttons.Clear();
            for (int i = Math.Max(0, _modalStart); i < _entries.Count; i++)
                if (_entries[i].Visible && _entries[i].Element is UiButton { Keys.Count: > 0 } b && !Covered(_entries[i], b)) buttons.Add(b);
            foreach (var k in pressed)
                foreach (var b in buttons)
                    if (b.Keys.Contains(k) && b.Interactable && b.IsActiveAndEnabled && b.HoldKey(k))
                    {
                        if (!_keyHeld.Contains(b)) _keyHeld.Add(b);
                        b.FirePress();
                    }
        }
        foreach (var k in released) if (!input.GetKey(k)) KeyUp(k);
    }

    /// <summary>The buttons with keys that a key press would reach now: on screen, above any modal, uncovered.</summary>
    public List<UiButton> KeyedButtons()
    {
        Build();
        var list = new List<UiButton>();
        for (int i = Math.Max(0, _modalStart); i < _entries.Count; i++)
            if (_entries[i].Visible && _entries[i].Element is UiButton { Keys.Count: > 0, IsActiveAndEnabled: true } b && !Covered(_entries[i], b)) list.Add(b);
        return list;
    }

    /// <summary>
    /// A key is a click on its button, so a button that a panel covers at its centre hears no key, as it would
    /// take no click there.
    /// </summary>
    private bool Covered(in Entry entry, UiButton b)
    {
        var r = Bounds(entry.Layout);
        var c = entry.Layout.Clip;
        float x0 = Math.Max(r.X, c.X), y0 = Math.Max(r.Y, c.Y), x1 = Math.Min(r.Right, c.Right), y1 = Math.Min(r.Bottom, c.Bottom);
        var p = x1 >= x0 && y1 >= y0 ? new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f) : r.Center;
        var hit = HitTest(p);
        return hit != null && !ReferenceEquals(ControlFor(hit), b);
    }

    private void KeyUp(Key k)
    {
        var held = _heldScratch;
        held.Clear();
        held.AddRange(_keyHeld);
        foreach (var b in held)
        {
            if (!b.IsAlive) { _keyHeld.Remove(b); continue; }
            if (!b.LetGoKey(k)) { if (!b.HoldsAnyKey) _keyHeld.Remove(b); continue; }
            if (!b.HoldsAnyKey) _keyHeld.Remove(b);
            b.FireRelease();
            if (b.Interactable) b.FireClick();
        }
    }

    private void ProcessTyping()
    {
        var f = _focused;
        if (f == null) return;
        // a field parked off screen or left under a modal panel does not keep the keyboard
        if (!f.IsActiveAndEnabled || !IsVisible(f) || _modal != null && !IsUnder(f.Object, _modal)) { Focus(null); return; }
        var input = _world.Input;
        foreach (var c in input.TypedThisFrame) f.Type(c);
        if (input.GetKeyDown(Key.Backspace)) f.Backspace();
        if (input.GetKeyDown(Key.Enter)) Focus(null);
    }

    /// <summary>Gives an input field the keyboard (null: none); the field that loses it ends its edit.</summary>
    public void Focus(UiInputField? field)
    {
        if (ReferenceEquals(field, _focused)) return;
        var old = _focused;
        _focused = field;
        if (old != null && old.IsAlive) old.FireEndEdit();
    }

    // ---- drawing ----

    /// <summary>Draws every visible element, then the immediate-mode labels; the host calls it after the 3D pass.</summary>
    public void Draw(IDraw2D draw)
    {
        Build();
        var screen = new ScreenRect(0, 0, _world.ScreenWidth, _world.ScreenHeight);
        bool pushed = false;
        ScreenRect current = screen;
        foreach (var e in _entries)
        {
            if (!e.Visible) continue;
            var clip = e.Layout.Clip;
            if (clip != current)
            {
                if (pushed) { draw.PopClip(); pushed = false; }
                if (clip != screen) { draw.PushClip(clip.X, clip.Y, clip.W, clip.H); pushed = true; }
                current = clip;
            }
            try { e.Element.OnDraw(draw, e.Layout); }
            catch (Exception ex)
            {
                var info = ExceptionDispatchInfo.Capture(ex);
                _world.Guard($"{e.Element.GetType().Name}.OnDraw on {e.Element.Name}", info.Throw);
            }
        }
        if (pushed) draw.PopClip();
        if (!ReferenceEquals(_guiDraw, draw)) { _guiDraw = draw; _gui = new Draw2DGui(draw); }
        _world.DrawGui(_gui!);
    }

    // ---- direct use (headless hosts, tests, game code) ----

    private UiButton? PressableButton(SceneObject? o)
    {
        var b = o?.GetComponent<UiButton>();
        if (b == null || !b.IsActiveAndEnabled || !b.Interactable || !IsVisible(b)) return null;
        return b;
    }

    /// <summary>Presses a button as the pointer would; false when it is gone, parked or not interactable.</summary>
    public bool Press(SceneObject button)
    {
        var b = PressableButton(button);
        if (b == null) return false;
        b.PointerHeld = true;
        b.FirePress();
        return true;
    }

    /// <summary>Lifts a button pressed by Press: OnRelease, then OnClick while it is still interactable and on screen.</summary>
    public bool Release(SceneObject button)
    {
        var b = button?.GetComponent<UiButton>();
        if (b == null || !b.PointerHeld || !b.IsActiveAndEnabled) return false;
        b.PointerHeld = false;
        b.FireRelease();
        if (b.Interactable && IsVisible(b)) b.FireClick();
        return true;
    }

    /// <summary>Press and release: OnPress, OnRelease, OnClick.</summary>
    public bool Click(SceneObject button) => Press(button) && Release(button);

    /// <summary>A pointer tap at a screen point (press and release there), as a player would.</summary>
    public void TapAt(Vector2 screenPoint)
    {
        PointerPress(screenPoint);
        PointerRelease(screenPoint);
    }
}

/// <summary>Immediate-mode labels drawn through the host's 2D drawing (top-left pixels, clipped to the rect).</summary>
public sealed class Draw2DGui : IGui
{
    private readonly IDraw2D _draw;
    public Draw2DGui(IDraw2D draw) { _draw = draw; }

    public void Label(float x, float y, float width, float height, string text, int size = 18, Color? color = null)
    {
        if (string.IsNullOrEmpty(text)) return;
        _draw.PushClip(x, y, width, height);
        UiText.DrawLines(_draw, text, size, 1.15f, TextAlign.TopLeft, new ScreenRect(x, y, width, height), color ?? Color.White);
        _draw.PopClip();
    }
}
