/*
 * Checks what each sound effect operation does to the sounds already playing: cut them, play over
 * them, or hold back while something is heard. Most tests use a SoundBench, which offers the
 * player, its AudioSource and Heard(), the list of clips now sounding; operations are called
 * directly or by name. The last test instead uses the player built by RideTemplates, to check the
 * clips it is given.
 */
using Engine;
using Game;

namespace Game.Tests.Ride;

public class EffectSoundTests
{
    // Before each operation: the own clip loops at pitch 1.5 and another clip sounds as a one-shot.
    [Theory]
    [InlineData("soitabuttonpush", "buttonpush", false, 1f)]
    [InlineData("soitaosto", "cash", false, 1f)]
    [InlineData("soitaalennus", "moottoriminus", false, 1f)]
    [InlineData("soitaspray", "spray", false, 1f)]
    [InlineData("soitastart", "startsound", false, 1f)]
    [InlineData("soitatail", "tail", false, 1f)]
    [InlineData("soitarengas", "rengasalas", false, 1f)]
    [InlineData("soitablowoff", "blowoff", false, 1f)]
    [InlineData("soitastomp", "own earlier stomp", true, 1f)]
    [InlineData("soitapaukku", "own earlier explosion", true, 1.5f)]
    [InlineData("soitalicence", "own earlier", true, 1.5f)]
    [InlineData("soitalicence2", "own earlier", true, 1.5f)]
    [InlineData("soitakumenpoltto", "own earlier", true, 1f)]
    [InlineData("lopetakumenpoltto", "", false, 1.5f)]
    public void Operation_cuts_or_plays_over_what_sounds(string operation, string heard, bool loopAfter, float pitchAfter)
    {
        var b = new SoundBench();
        b.Source.Loop = true;
        b.Source.Pitch = 1.5f;
        b.Source.Play();
        // With two sounds running, the expected names tell the cases apart. A cutting operation
        // leaves only its own clip, with looping off and pitch back at 1. The stomp and the
        // explosion add themselves to both, and the licence scrapes add nothing because something
        // already sounds.
        b.Source.PlayOneShot(b.Earlier);

        b.World.CallOperation(b.Player, operation);

        Assert.Equal(SoundBench.Names(heard), b.Heard());
        Assert.Equal(loopAfter, b.Source.Loop);
        Assert.Equal(pitchAfter, b.Source.Pitch);
    }

    /// <summary>
    /// The counterpart to the scrape rows above: with nothing else sounding, the same call does
    /// start its clip.
    /// </summary>
    [Theory]
    [InlineData("soitalicence", "licenceplate")]
    [InlineData("soitalicence2", "licenceplate2")]
    public void Scrape_plays_on_a_silent_player(string operation, string clip)
    {
        var b = new SoundBench();
        b.World.CallOperation(b.Player, operation);
        Assert.Equal(new[] { clip }, b.Heard());
    }

    [Fact]
    public void Scrape_called_every_step_starts_again_only_after_it_ended()
    {
        var b = new SoundBench();
        // Half a second of a rising ramp: the mixed level tells how far the scrape has played.
        const int rate = 44100;
        // Sample i has the level 0.5 * i / rate, so the level rises by 0.01 with each step of 0.02
        // s and the clip ends after 25 steps.
        b.Player.licenceplate2 = new AudioClip("ramp", Enumerable.Range(0, rate / 2).Select(i => 0.5f * i / rate).ToArray(), rate);
        int freshStarts = 0;
        for (int step = 0; step < 50; step++)
        {
            b.Player.soitalicence2();
            b.World.Tick(0.02f);
            var frame = new float[2];
            b.World.Audio().Mix(frame, 1, rate);
            // One step into the clip reads 0.5 * 0.02.
            if (MathF.Abs(frame[0] - 0.01f) < 1e-3f) freshStarts++;
        }
        // Fifty steps are one second, which holds two runs of the half-second clip, started at
        // steps 0 and 25. A restart on every call would count 50.
        Assert.Equal(2, freshStarts);
    }

    [Fact]
    public void Button_click_cuts_a_running_scrape()
    {
        var b = new SoundBench();
        b.Player.soitalicence2();
        for (int i = 0; i < 5; i++) b.World.Tick(0.02f);
        b.Player.soitabuttonpush();
        Assert.Equal(new[] { "buttonpush" }, b.Heard());
    }

    /// <summary>
    /// Blowoff sets the volume to 1 itself, so it is heard even after the source was silenced.
    /// </summary>
    [Fact]
    public void Blowoff_brings_a_muted_player_back_to_full_volume()
    {
        var b = new SoundBench();
        b.Source.Volume = 0f;
        b.Player.soitablowoff();
        Assert.Equal(1f, b.Source.Volume);
        Assert.Equal(new[] { "blowoff" }, b.Heard());
    }

    /// <summary>
    /// Heard() is empty at volume 0, so the check shows that neither the click nor the fanfare
    /// raised the volume.
    /// </summary>
    [Fact]
    public void Other_operations_keep_the_volume_a_pause_set()
    {
        var b = new SoundBench();
        b.Source.Volume = 0f;
        b.Player.soitabuttonpush();
        b.Player.soitaennatys();
        Assert.Equal(0f, b.Source.Volume);
        Assert.Empty(b.Heard());
    }

    [Fact]
    public void Record_fanfare_draws_one_of_five_with_record4_twice()
    {
        const int seed = 11;
        var b = new SoundBench(seed);
        // A second generator with the same seed predicts each draw. This works only while
        // soitaennatys takes exactly one Range(0, 5) per call and nothing else draws from the
        // world's generator; an extra draw puts the two out of step.
        var twin = new Rng(seed);
        string[] byDraw = { "record4", "record2", "record", "record3", "record4" };
        var counts = new Dictionary<string, int>();
        const int calls = 5000;
        for (int i = 0; i < calls; i++)
        {
            b.Player.soitaennatys();
            var heard = Assert.Single(b.Heard());
            Assert.Equal(byDraw[twin.Range(0, 5)], heard);
            counts[heard] = counts.GetValueOrDefault(heard) + 1;
        }
        // Two of the five draws give record4, so about 0.4 of the calls are expected, and 0.2 for
        // each other clip. The fixed seed makes the counts the same on every run.
        Assert.InRange(counts["record4"] / (double)calls, 0.37, 0.43);
        foreach (var clip in new[] { "record", "record2", "record3" })
            Assert.InRange(counts[clip] / (double)calls, 0.17, 0.23);
    }

    /// <summary>
    /// The cut comes before the clip matters: with cash unset, the looping or running sound still
    /// stops and the source ends up idle.
    /// </summary>
    [Fact]
    public void Unset_clip_still_cuts_and_plays_nothing()
    {
        var b = new SoundBench();
        b.Source.Play();
        b.Player.cash = null;
        b.Player.soitaosto();
        Assert.Empty(b.Heard());
        Assert.False(b.Source.IsPlaying);
    }

    [Fact]
    public void Idle_sounds_start_the_own_clip_looping_after_a_second_of_game_time()
    {
        var b = new SoundBench();
        b.Player.StartRoutine("idlesounds");
        // Forty-nine ticks reach 0.98 s, just short of the one-second wait; the next tick
        // completes it.
        for (int i = 0; i < 49; i++) b.World.Tick(0.02f);
        Assert.Empty(b.Heard());
        b.World.Tick(0.02f);
        Assert.Equal(new[] { "own" }, b.Heard());
        Assert.True(b.Source.Loop);
    }

    /// <summary>
    /// Runs against the player built for the real scene rather than the bench. An operation whose
    /// clip is unset leaves the source idle, as the cash test shows, so IsPlaying reveals a
    /// forgotten clip.
    /// </summary>
    [Theory]
    [InlineData("soitabuttonpush")]
    [InlineData("soitaosto")]
    [InlineData("soitaalennus")]
    [InlineData("soitaspray")]
    [InlineData("soitastart")]
    [InlineData("soitatail")]
    [InlineData("soitaennatys")]
    [InlineData("soitablowoff")]
    [InlineData("soitalicence2")]
    [InlineData("soitastomp")]
    [InlineData("soitapaukku")]
    [InlineData("soitakumenpoltto")]
    public void Scene_player_has_a_clip_for_every_effect_the_game_calls(string operation)
    {
        var world = new World(new MemorySaveStore(), seed: 1);
        var player = RideTemplates.CreateSoundPlayer(world);
        world.Tick(0f);
        world.CallOperation(player, operation);
        Assert.True(player.GetComponent<AudioSource>()!.IsPlaying);
    }
}
