using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>The race scene's language tables and its graphics button on the race menu.</summary>
public static class RaceMenus
{
    public static void Build(World world)
    {
        var canvas = world.Find("Canvas")!;
        var tables = world.CreateObject("language2", canvas).AddComponent<language2>();
        tables.names1 = Texts.Table(Texts.Race, 1);
        tables.names2 = Texts.Table(Texts.Race, 2);
        tables.names3 = Texts.Table(Texts.Race, 3);
        tables.names4 = Texts.Table(Texts.Race, 4);
        tables.names5 = Texts.Table(Texts.Race, 5);
        tables.names6 = Texts.Table(Texts.Race, 6);

        // a tab on the race menu's top edge, right of the resume tab, clear of the names and results
        var menu = world.Find("scoremenu")!;
        var o = world.CreateObject("graphicsbutton", menu);
        o.LocalPosition = new Vector3(285f, 266f, 0f);
        var button = o.AddComponent<UiButton>();
        button.Sprite = RaceHud.ButtonSprite;
        button.SliceBorder = 24f;
        button.Color = Color.Hex(0x3A4150);
        button.Size = new Vector2(140f, 56f);
        button.Keys.Add(Key.Q);
        var label = world.CreateObject("graphicstext", o).AddComponent<UiText>();
        label.Size = button.Size;
        label.FontSize = 16;
        label.Text = "Graphics:\nHigh [" + UiButton.KeyName(Key.Q) + "]";
        var quality = o.AddComponent<shadowsettings>();
        button.OnClick.Add(new UiBinding(quality, nameof(garageshadow.change)));
    }
}
