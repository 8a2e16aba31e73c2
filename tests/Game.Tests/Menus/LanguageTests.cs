/*
 * Checks which texts the garage and the race show for a stored or freshly picked language, by
 * comparing labels in a headless game with the tables in Texts. A test builds a scene around a
 * store, drives it through RacePilot, then reads labels back by object name. The store carries the
 * choice from scene to scene, so it has to be filled before the scene loads. ShowsLanguage
 * compares whole tables, while Caption first removes the key hints that the tables don't contain.
 * The last tests look at the tables and part descriptions themselves, without opening a scene.
 */
using Engine;
using Game.Scenes;
using Game.Tests.Garage;
using Game.Tests.Integration;

namespace Game.Tests.Menus;

/// <summary>The six languages in the real garage and race scenes, picked through the language menu's own buttons.</summary>
public class LanguageTests
{
    /// <summary>
    /// Cuts a key hint off the end of a label: one space or line break followed by a bracketed
    /// text. "Race [1]" becomes "Race", and a label without a hint comes back unchanged.
    /// </summary>
    private static string Caption(string text) => System.Text.RegularExpressions.Regex.Replace(text, @"[ \n]\[[^\[\]\n]+\]$", "");

    /// <summary>
    /// Runs keys on the store before the load, so that the scene's start code already finds the
    /// values. The three frames afterwards let that start code write its labels.
    /// </summary>
    private static RacePilot Garage(Action<ISaveStore> keys)
    {
        var w = RacePilot.NewWorld(seed: 5);
        keys(w.Store);
        w.LoadSceneNow(SceneSetup.Garage);
        var p = new RacePilot(w);
        p.Frames(3);
        return p;
    }

    /// <summary>Every label of the garage the tables know, by object name, as the scene shows it.</summary>
    private static Dictionary<string, string> Labels(RacePilot p) =>
        Texts.Garage.SelectMany(r => r.Objects).Distinct()
            .Where(n => p.World.Find(n)?.GetComponent<UiText>() != null)
            .ToDictionary(n => n, n => p.Text(n));

    /// <summary>
    /// Language numbers count from 1 and the Six array from 0, hence lang - 1. Rows past the fixed
    /// entries may name objects that the scene doesn't have at the moment, and these are passed
    /// over; a fixed row's objects are looked up regardless, so a missing one isn't skipped
    /// silently.
    /// </summary>
    private static void ShowsLanguage(RacePilot p, Texts.Row[] rows, int lang)
    {
        foreach (var row in rows)
            foreach (var name in row.Objects)
                // the mute switch's label shows its state (checked on its own)
                if (name != "mutetext3" && (p.World.Find(name) != null || Array.IndexOf(rows, row) < language.FixedEntries))
                    Assert.Equal(row.Six[lang - 1], Caption(p.Text(name)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(99)]
    public void A_stored_language_is_written_at_start_into_the_garage_and_the_race_and_others_leave_the_scene_texts(int lang)
    {
        // The baseline: labels of a garage for which this test stores no language.
        var english = Labels(Garage(s => { RacePilot.Profile(s, 0); }));
        var p = GarageFixture.Open(s => s.SetInt("language", lang));
        // the 31 fixed entries fill 32 objects, all of them in the garage
        Assert.Equal(32, Texts.Garage.Take(language.FixedEntries).SelectMany(r => r.Objects).Count());
        Assert.All(Texts.Garage.Take(language.FixedEntries).SelectMany(r => r.Objects), n => Assert.NotNull(p.World.Find(n)?.GetComponent<UiText>()));
        // Stored values 2 to 6 select a translation. With 0, 1, 7 or 99 the labels must equal the
        // baseline, so an unknown number must neither fail nor change a text.
        if (lang is >= 2 and <= 6) ShowsLanguage(p, Texts.Garage, lang);
        else Assert.Equal(english, Labels(p));
        // Both objects are filled from one row. text18a is compared without Caption, which also
        // proves that it carries no key hint.
        Assert.Equal(Caption(p.Text("text17a")), p.Text("text18a"));

        var race = RacePilot.InRace(store: s => s.SetInt("language", lang));
        // An out-of-range value such as 99 has to stay in the store as it was, not be corrected to
        // a valid language.
        Assert.Equal(lang, race.World.Store.GetInt("language"));
        string garageButton = race.Text("garageetext");
        Assert.Equal(lang is >= 2 and <= 6 ? Texts.Race[1].Six[lang - 1] : "Garage", garageButton);
        Assert.Equal(lang is >= 2 and <= 6 ? Texts.Race[3].Six[lang - 1] : "Restart", race.Text("gamemenurestarttext"));
    }

    [Theory]
    [InlineData(Texts.Chinese)]
    [InlineData(Texts.Spanish)]
    [InlineData(Texts.Japanese)]
    [InlineData(Texts.German)]
    [InlineData(Texts.French)]
    public void A_pick_in_the_language_menu_applies_at_once_to_every_label_and_to_the_next_scenes(int lang)
    {
        // Starting muted makes the mute switch read its "mute on" text, which is checked below.
        var p = GarageFixture.Open(s => s.SetInt("ismuted", 1));
        p.Press("statstab");
        p.Press("languagebutton");
        p.Press("language" + lang + "button");
        Assert.Equal(lang, p.World.Store.GetInt("language"));
        ShowsLanguage(p, Texts.Garage, lang);
        // no label anywhere in the garage still shows an English text that has a translation
        var english = Texts.Garage.Select(r => r.Six[0]).Concat(new[] { "Mute: On", "Mute: Off", "Graphics: High", "Graphics: Low" }).ToHashSet();
        // Some words are spelled alike in English and the translation. Such a caption is in both
        // sets and passes; a caption found in the English set alone fails.
        var translated = Texts.Garage.Select(r => r.Six[lang - 1]).ToHashSet();
        // Inactive objects are included, so labels in menus that are closed at this moment are
        // checked as well.
        foreach (var label in p.World.FindComponents<UiText>(includeInactive: true))
        {
            var caption = Caption(label.Text);
            Assert.False(english.Contains(caption) && !translated.Contains(caption), label.Object.Name + " still reads " + caption);
        }
        // the components' own labels follow too: the muted switch and the graphics label
        Assert.Equal(Texts.Line("mute on", lang), Caption(p.Text("mutetext3")));
        p.Seconds(0.3f);
        Assert.Equal(Texts.Line("graphics high", lang), Caption(p.Text("graphicstext")));
        p.Press("languagemenuclose");
        Assert.False(p.OnScreen("languagemenu"));

        // kept: the race and the next garage visit start in it
        p.Press("racetab");
        p.Press("dragcareerbutton");
        p.Press("levelstartbutton");
        p.Frames(2);
        Assert.Equal(SceneSetup.Race, p.World.CurrentScene);
        p.Seconds(1.5f);
        Assert.Equal(Texts.Race[1].Six[lang - 1], p.Text("garageetext"));
        // The same world keeps its store, so this garage must come up in the picked language
        // without another pick.
        p.World.LoadSceneNow(SceneSetup.Garage);
        p.Frames(3);
        ShowsLanguage(p, Texts.Garage, lang);
    }

    [Fact]
    public void Picking_English_writes_the_English_table_back_over_another_language()
    {
        var p = GarageFixture.Open();
        var english = Labels(p);
        p.Press("statstab");
        p.Press("languagebutton");
        p.Press("language" + Texts.German + "button");
        // Guards the last assertion: had the German pick changed nothing, equality with the
        // English labels would prove nothing.
        Assert.NotEqual(english, Labels(p));
        p.Press("language1button");
        Assert.Equal(1, p.World.Store.GetInt("language"));
        Assert.Equal(english, Labels(p));
    }

    [Fact]
    public void The_first_start_shows_the_language_menu_stores_English_and_replaces_nothing()
    {
        // Nothing is put into the store here, unlike in the tests that open the garage with a
        // language or a profile.
        var p = Garage(_ => { });
        Assert.True(p.OnScreen("languagemenu"));
        Assert.Equal(System.Numerics.Vector3.Zero, p.At("languagemenu"));
        Assert.Equal(1, p.World.Store.GetInt("language"));
        Assert.Equal("Speed", p.Text("text0a"));
        // Compared without Caption, because the key hint has to survive as well.
        Assert.Equal("Race [1]", p.Text("text23a"));
        // the language menu draws over everything else on the canvas
        var canvas = p.World.Find("Canvas")!;
        // Later siblings are drawn over earlier ones, so the menu must have the highest index,
        // which is the child count minus one.
        Assert.Equal(canvas.ChildCount - 1, p.World.Find("languagemenu")!.SiblingIndex);
        // a second start: the menu stays parked
        p.World.LoadSceneNow(SceneSetup.Garage);
        // The first start has stored language 1, and that is what makes this load a second start.
        p.Frames(3);
        Assert.False(p.OnScreen("languagemenu"));
    }

    [Fact]
    public void Texts_written_later_by_the_ride_are_English_in_every_language()
    {
        var p = RacePilot.InRace(store: s => s.SetInt("language", Texts.Japanese));
        Assert.Equal("ガレージ", p.Text("garageetext"));
        Assert.True(p.Click("pausebutton"));
        // menurestarttext is among the fixed race entries, yet it reads English once the pause is
        // open, while garageetext was Japanese before it.
        Assert.Equal("Restart", p.Text("menurestarttext"));
    }

    [Fact]
    public void Every_table_has_all_six_languages_and_the_garage_keeps_its_fixed_order()
    {
        foreach (var row in Texts.Garage.Concat(Texts.Race))
        {
            Assert.Equal(Texts.Languages, row.Six.Length);
            Assert.All(row.Six, t => Assert.False(string.IsNullOrWhiteSpace(t)));
        }
        // One string stands for one row, with the row's objects joined by a bar. These 21, the
        // nine from text25a to text33a and mutetext3 make 31 rows; the pair text17a and text18a
        // brings them to 32 objects.
        var order = new[] { "text0a", "text1a", "text2a", "text3a", "selectglobalmopotext", "Text9a", "text12a", "text13a", "text14a", "boost1text", "boost2text", "boost3text", "text16a", "text17a|text18a", "nametext2", "savetext1", "text20a", "text21a", "text22a", "text23a", "text24a" }
            .Concat(Enumerable.Range(25, 9).Select(k => "text" + k + "a")).Append("mutetext3").ToArray();
        // The comparison goes by position, so moving or inserting a row among the fixed entries
        // fails here even if its texts are right.
        Assert.Equal(order, Texts.Garage.Take(language.FixedEntries).Select(r => string.Join('|', r.Objects)));
        Assert.Equal(new[] { "menurestarttext", "garageetext" }, Texts.Race.Take(language2.FixedEntries).Select(r => r.Objects[0]));
    }

    /// <summary>
    /// Needs the garage with its tabs within reach. It closes the language menu at the end, so that
    /// the caller can go on to press other tabs.
    /// </summary>
    private static void Pick(RacePilot p, int lang)
    {
        p.Press("statstab");
        p.Press("languagebutton");
        p.Press("language" + lang + "button");
        p.Press("languagemenuclose");
    }

    /// <summary>
    /// Type and variant count from 1. Each full stop turns into a line break, so "A.B." is expected
    /// on screen as "A", "B" and an empty last line.
    /// </summary>
    private static string Description(int lang, int type, int variant) => Game.Content.PartDescriptions.In(lang)[type - 1][variant - 1].Replace(".", "\n");

    [Fact]
    public void Texts_that_components_wrote_follow_a_language_picked_after_them()
    {
        var p = GarageFixture.Open(s => s.SetInt("ismuted", 1));
        Pick(p, Texts.German);
        p.Press("racetab");
        p.Press("seriesbutton");
        Assert.Equal("Tag 1", p.Text("dailytext"));
        p.Press("levelmenuclose");
        Assert.Equal(Texts.Line(dailyeventgate.OpenText, Texts.German), Caption(p.Text("dailyeventbuttontext")));
        p.Press("customtab");
        p.Press("partsbutton");
        p.Press("partstype8");
        p.Press("buyparts2");
        Assert.Equal(Description(Texts.German, 8, 2), p.Text("partinfotext"));

        // written in German, now in Japanese: what is on screen and what the components write next
        Pick(p, Texts.Japanese);
        // No part was pressed since the pick, so the pick itself must have translated the
        // description already on screen.
        Assert.Equal(Description(Texts.Japanese, 8, 2), p.Text("partinfotext"));
        Assert.Equal("1日目", p.Text("dailytext"));
        Assert.Equal(Texts.Line(dailyeventgate.OpenText, Texts.Japanese), Caption(p.Text("dailyeventbuttontext")));
        p.Press("customtab");
        p.Press("partsbutton");
        p.Press("partstype3");
        p.Press("buyparts1");
        // This one is written after the pick, which shows that the component now takes its text
        // from the Japanese table.
        Assert.Equal(Description(Texts.Japanese, 3, 1), p.Text("partinfotext"));

        // and back to English: the scene's own texts again
        Pick(p, Texts.English);
        Assert.Equal(Description(Texts.English, 3, 1), p.Text("partinfotext"));
        Assert.Equal("Day 1", p.Text("dailytext"));
    }

    [Theory]
    [InlineData(Texts.Chinese)]
    [InlineData(Texts.Spanish)]
    [InlineData(Texts.Japanese)]
    [InlineData(Texts.German)]
    [InlineData(Texts.French)]
    public void Every_part_description_breaks_into_as_many_lines_as_the_English(int lang)
    {
        var english = Game.Content.PartDescriptions.In(Texts.English);
        var other = Game.Content.PartDescriptions.In(lang);
        Assert.Equal(english.Length, other.Length);
        for (int t = 0; t < english.Length; t++)
            for (int v = 0; v < english[t].Length; v++)
            {
                // Full stops become line breaks on screen, so equal counts mean equal numbers of
                // lines in the panel.
                Assert.Equal(english[t][v].Count(c => c == '.'), other[t][v].Count(c => c == '.'));
                // Catches an entry that was left as a copy of the English.
                Assert.NotEqual(english[t][v], other[t][v]);
            }
        Assert.All(Game.Content.PartDescriptions.TypeNamesByLanguage, six => Assert.Equal(english.Length > 0 ? Texts.Languages : 0, six.Length));
    }
}
