/*
 * Drives the garage's name menu through its keys and checks what is stored, where the menu sits
 * and whether a request goes out. One test reaches the menu by opening the times board with no
 * stored name, the other opens it directly with N. Both use Type to replace the field's text, then
 * press F2 to save and go on to the board, or F1 to save only.
 */
using Game.Scenes;
using Engine;
using Game.Tests.Garage;
using Game.Tests.Integration;

namespace Game.Tests.Online;

/// <summary>The name menu: asked for before the first board, and its two save buttons.</summary>
public class NameMenuTests
{
    /// <summary>A played profile whose save never got a name.</summary>
    private sealed class Nameless : ISaveStore
    {
        private readonly MemorySaveStore _s = new();
        private bool _named;
        public Nameless() => RacePilot.Profile(_s, 0);
        public int GetInt(string key) => _s.GetInt(key);
        public int GetInt(string key, int d) => _s.GetInt(key, d);
        public float GetFloat(string key) => _s.GetFloat(key);
        public float GetFloat(string key, float d) => _s.GetFloat(key, d);
        /// <summary>
        /// Reads as unnamed until myname is written through this wrapper, whatever name the inner
        /// store may hold from Profile, so the game gets the empty string or the caller's default.
        /// </summary>
        public string GetString(string key) => key == "myname" && !_named ? "" : _s.GetString(key);
        public string GetString(string key, string d) => key == "myname" && !_named ? d : _s.GetString(key, d);
        public void SetInt(string key, int v) => _s.SetInt(key, v);
        public void SetFloat(string key, float v) => _s.SetFloat(key, v);
        public void SetString(string key, string v) { if (key == "myname") _named = true; _s.SetString(key, v); }
        public bool HasKey(string key) => key == "myname" ? _named : _s.HasKey(key);
        public void DeleteAll() { _named = false; _s.DeleteAll(); }
    }

    private static void Type(RacePilot p, string text)
    {
        var field = p.World.Find("InputFieldname")!.GetComponent<UiInputField>()!;
        // the menu puts the typing into its field the frame after it comes up
        p.Frame();
        Assert.True(field.IsFocused);
        // A suggested name has at most 12 characters, "Driver" and six digits, so 30 backspaces
        // empty the field; leftovers would fail the text check at the end.
        for (int i = 0; i < 30; i++) { p.Tap(Key.Backspace); }
        foreach (char c in text)
        {
            p.World.Input.Type(c);
            p.Frame();
        }
        p.Tap(Key.Enter);
        Assert.Equal(text, field.Text);
    }

    [Fact]
    public async Task Without_a_name_the_board_asks_for_one_and_then_shows_it()
    {
        await using var f = await OnlineFixture.Start();
        var store = new Nameless();
        store.SetFloat("besttimelevel", 13.25f);
        var p = f.Garage(store: store);
        p.OpenBoard(GarageOnline.TimesKey);
        Assert.Equal(System.Numerics.Vector3.Zero, p.At("namemenu"));
        Assert.Matches("^Driver[0-9]{1,6}$", p.World.Find("InputFieldname")!.GetComponent<UiInputField>()!.Text);
        // No request is waiting while the menu is open. The board is read after F2 has stored the
        // name, so the time is posted under "Nova".
        Assert.Equal(0, p.Pending());
        Assert.Equal(0, p.Overlays());

        Type(p, "Nova");
        p.Tap(Key.F2);
        Assert.Equal(velmoraoma.NameMenuParked, p.At("namemenu"));
        Assert.Equal("Nova", store.GetString("myname"));
        Assert.Equal("Nova", p.Text("nametext"));
        p.Settle();
        Assert.Equal("1. Nova 13,250 S.", p.Rows()[0]);
    }

    [Fact]
    public async Task The_plain_save_names_the_series_seat_too_and_opens_no_board()
    {
        await using var f = await OnlineFixture.Start();
        var p = f.Garage();
        p.Tap(Key.D3);
        p.Tap(Key.N);
        Assert.Equal(System.Numerics.Vector3.Zero, p.At("namemenu"));
        Type(p, "Vex");
        p.Tap(Key.F1);
        Assert.Equal("Vex", p.World.Store.GetString("myname"));
        // F1 writes the typed name under both keys, and the zero counts below show that it sends
        // no request, unlike F2.
        Assert.Equal("Vex", p.World.Store.GetString("enemyname30"));
        Assert.Equal(velmoraoma.NameMenuParked, p.At("namemenu"));
        Assert.Equal(0, p.Pending());
        Assert.Equal(0, p.Overlays());
    }
}
