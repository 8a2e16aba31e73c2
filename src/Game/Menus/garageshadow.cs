using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Graphics quality (save key "shadow2", 1 = High): High gives the sun soft shadows, Low turns them off.
/// The stored value is applied a short while after the scene starts and again after every change.
/// </summary>
public class garageshadow : Component
{
    public int shadowison;

    public const string Key = "shadow2";
    protected virtual float Delay => 0.2f;
    protected virtual bool Stacked => false;

    protected override void Start()
    {
        if (!Store.HasKey(Key)) Store.SetInt(Key, 1);
        // Read now, so a press before the delayed apply toggles what is stored, not the field's 0.
        shadowison = Store.GetInt(Key);
        SendMessage("findparts");
    }

    public IEnumerator findparts()
    {
        yield return new WaitSeconds(Delay);
        shadowison = Store.GetInt(Key);
        var sun = Find("Directional Light")?.GetComponent<Light>();
        if (shadowison == 1)
        {
            ShowLabel();
            if (sun != null)
            {
                sun.Shadows = LightShadows.Soft;
                sun.ShadowResolution = LightShadowResolution.Medium;
            }
            HighExtras();
        }
        else
        {
            ShowLabel();
            if (sun != null) sun.Shadows = LightShadows.None;
            LowExtras();
        }
    }

    public void change()
    {
        shadowison = shadowison != 0 ? 0 : 1;
        ShowLabel();
        Store.SetInt(Key, shadowison);
        SendMessage("findparts");
    }

    /// <summary>The label in the stored language, for what the field holds.</summary>
    public void ShowLabel()
    {
        if (Find("graphicstext")?.GetComponent<UiText>() is not { } label) return;
        var text = Texts.Line(shadowison == 1 ? "graphics high" : "graphics low", language.Current(Store));
        language.Write(label, Stacked ? Stack(text) : text);
    }

    // the race's narrow button puts the value under the word
    private static string Stack(string text)
    {
        int at = text.IndexOf('：');
        if (at >= 0) return text[..(at + 1)] + "\n" + text[(at + 1)..];
        at = text.IndexOf(':');
        return at < 0 ? text : text[..(at + 1)] + "\n" + text[(at + 1)..].TrimStart();
    }

    protected virtual void HighExtras() { }
    protected virtual void LowExtras() { }
}

/// <summary>The race scene's twin: a longer delay, and Low also turns off the camera's extras and the reflection.</summary>
public class shadowsettings : garageshadow
{
    protected override float Delay => 1f;
    protected override bool Stacked => true;

    protected override void HighExtras() => Reflection(true);

    protected override void LowExtras()
    {
        if (Find("Main Camera") is { } cam)
            for (int i = 0; i < Math.Min(2, cam.ChildCount); i++) cam.GetChild(i).SetActive(false);
        Reflection(false);
    }

    private void Reflection(bool on)
    {
        if (Find("reflectparent") is { ChildCount: > 0 } parent) parent.GetChild(0).SetActive(on);
    }
}
