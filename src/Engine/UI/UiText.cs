using System.Numerics;

namespace Engine;

/// <summary>
/// A text, one line per "\n", aligned inside the rect without wrapping (long lines overflow). The font size
/// is scaled by the object's world scale. Texts take no pointer hits unless RaycastTarget is set.
/// </summary>
public sealed class UiText : UiElement
{
    private string _text = "";
    // A number shown through SetNumber, formatted only when the text is read or drawn.
    private bool _numberPending;
    private float _number;
    private string _pattern = "#", _suffix = "";

    public string Text
    {
        get
        {
            if (_numberPending) { _numberPending = false; _text = Num.Format(_number, _pattern, _suffix); }
            return _text;
        }
        set { _numberPending = false; _text = value ?? ""; }
    }

    /// <summary>
    /// Shows a number in a label pattern (see <see cref="Num.Format(float,string)"/>) followed by a suffix. A value
    /// that changes every step costs no text until the label is read or drawn.
    /// </summary>
    public void SetNumber(float value, string pattern, string suffix = "")
    {
        if (_numberPending && value == _number && pattern == _pattern && suffix == _suffix) return;
        _number = value;
        _pattern = pattern;
        _suffix = suffix;
        _numberPending = true;
    }
    public int FontSize { get; set; } = 18;
    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    public UiText() { RaycastTarget = false; }

    public int ScaledFontSize(float scale) => Math.Max(1, (int)MathF.Round(FontSize * MathF.Abs(scale)));

    protected internal override void OnDraw(IDraw2D draw, in UiLayout layout)
    {
        var text = Text;
        if (text.Length == 0 || Color.A <= 0) return;
        int size = ScaledFontSize(layout.Scale);
        DrawLines(draw, text, size, LineSpacing, Alignment, layout.Rect, Color);
    }

    /// <summary>Lays out and draws the lines of text inside rect (shared with the input field).</summary>
    internal static void DrawLines(IDraw2D draw, string text, int size, float spacing, TextAlign align, ScreenRect rect, Color color)
    {
        // A single line (a number that changes every frame among them) is drawn as it is, without a split.
        bool single = text.IndexOf('\n') < 0 && !text.EndsWith('\r');
        var lines = single ? null : LinesOf(text);
        int count = lines?.Length ?? 1;
        float lineH = size * spacing;
        float blockH = lineH * (count - 1) + size;
        int col = (int)align % 3, row = (int)align / 3;
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.H - blockH) * 0.5f,
            _ => rect.Bottom - blockH,
        };
        for (int i = 0; i < count; i++)
        {
            var line = lines?[i] ?? text;
            if (line.Length > 0)
            {
                float w = draw.MeasureText(line, size).X;
                float x = col switch
                {
                    0 => rect.X,
                    1 => rect.X + (rect.W - w) * 0.5f,
                    _ => rect.Right - w,
                };
                draw.Text(line, MathF.Round(x), MathF.Round(y), size, color); // whole pixels keep glyphs sharp
            }
            y += lineH;
        }
    }

    // Texts are drawn every frame and change seldom: their lines are split once, not per frame. One cache per
    // drawing thread (worlds may draw side by side), emptied when texts that keep changing have filled it.
    [ThreadStatic] private static Dictionary<string, string[]>? _splitCache;
    private const int SplitCacheSize = 512;

    private static string[] LinesOf(string text)
    {
        var cache = _splitCache ??= new Dictionary<string, string[]>();
        if (cache.TryGetValue(text, out var lines)) return lines;
        lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++) lines[i] = lines[i].TrimEnd('\r');
        if (cache.Count >= SplitCacheSize) cache.Clear();
        cache[text] = lines;
        return lines;
    }

    /// <summary>Size of the text without a renderer: 0.6 of the font size per character, LineSpacing per line.</summary>
    public static Vector2 ApproximateSize(string text, int size, float spacing = 1.15f)
    {
        var lines = text.Split('\n');
        int longest = 0;
        foreach (var l in lines) longest = Math.Max(longest, l.TrimEnd('\r').Length);
        return new Vector2(longest * size * 3f / 5f, size * spacing * (lines.Length - 1) + size);
    }
}
