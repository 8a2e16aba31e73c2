using System.Numerics;

namespace Engine;

/// <summary>
/// A short message over the current scene: a dark panel at the top centre that closes when clicked or after
/// Seconds of real time (a paused game must not keep it up forever). It belongs to the scene it was shown
/// in, so loading another scene takes it away too.
/// </summary>
public sealed class UiNotice : Component
{
    public const string ObjectName = "Notice";
    public const string CloseHint = "click to close";

    private float _shown;

    /// <summary>Real seconds before it closes by itself.</summary>
    public float Seconds { get; set; } = 20;
    public UiText? Message { get; private set; }
    public UiButton? Panel { get; private set; }
    public bool Closed { get; private set; }

    /// <summary>Shows text (lines split by "\n") on its own canvas above every other.</summary>
    public static UiNotice Show(World world, string text, float seconds = 20)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(text);
        var root = world.CreateObject(ObjectName);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceHeight = 720;
        canvas.SortOrder = int.MaxValue;
        var notice = root.AddComponent<UiNotice>();
        notice.Seconds = seconds;

        const int size = 18;
        var lines = text + "\n";
        var textSize = UiText.ApproximateSize(lines + CloseHint, size);
        var panelSize = new Vector2(MathF.Max(textSize.X, 300) + 40, textSize.Y + 28);

        var panelObj = root.AddChild("Panel");
        panelObj.LocalPosition = new Vector3(0, 352, 0);
        var panel = panelObj.AddComponent<UiButton>();
        panel.Size = panelSize;
        panel.Pivot = new Vector2(0.5f, 1);
        panel.Color = new Color(0.08f, 0.09f, 0.12f, 0.92f);
        panel.OnClick.Add(new UiBinding(notice.Close));
        notice.Panel = panel;

        var textObj = panelObj.AddChild("Text");
        textObj.LocalPosition = new Vector3(0, -panelSize.Y * 0.5f, 0);
        var message = textObj.AddComponent<UiText>();
        message.Size = panelSize - new Vector2(40, 28);
        message.Text = text;
        message.FontSize = size;
        message.Alignment = TextAlign.TopCenter;
        message.Color = Color.White;
        notice.Message = message;

        var hintObj = panelObj.AddChild("Hint");
        hintObj.LocalPosition = new Vector3(0, -panelSize.Y * 0.5f, 0);
        var hint = hintObj.AddComponent<UiText>();
        hint.Size = message.Size;
        hint.Text = CloseHint;
        hint.FontSize = 14;
        hint.Alignment = TextAlign.BottomCenter;
        hint.Color = new Color(0.7f, 0.72f, 0.76f);
        return notice;
    }

    protected internal override void Update()
    {
        _shown += Time.RealDeltaTime;
        if (_shown >= Seconds) Close();
    }

    public void Close()
    {
        if (Closed) return;
        Closed = true;
        World.Destroy(Object);
    }
}
