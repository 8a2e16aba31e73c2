/*
 * Settles a race as each side reaches the finish. itsemaaliin handles the player and enemymaaliin
 * the opponent; they can come in either order, and the flags itsemaalissa and vihollinenmaalissa
 * tell the later one who was first. Won pays the coins, records progress and starts the trophy
 * show, while Lost only counts the race and shows the result. The difficulty step moves when the
 * opponent comes in, and a win with a wide gap can move it at once. Its counters live both in
 * fields and in the save store, and SaveInt writes the two together.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// Finish, results, stars, coin reward, difficulty step and the trophy show.
public partial class gamelogic
{
    /// <summary>Stars 1..3 of a win by perfect (p) and good (g) launches and shifts; the starter moped is judged kinder.</summary>
    public static int stars(int mopoindex, int p, int g)
    {
        // Good counts above 4 are judged as 4. With p = 1 and g = 3 the starter moped gets 3 stars
        // and the others get 2.
        int gi = Math.Clamp(g, 0, 4);
        if (mopoindex == 0)
        {
            if (p >= 2) return 3;
            if (p == 1) return gi >= 3 ? 3 : 2;
            return gi switch { 3 => 2, 4 => 3, _ => 1 };
        }
        if (p >= 3) return 3;
        // Two perfects alone earn one star here; 2 good ones beside them make it two stars, and 3
        // make it three.
        if (p == 2) return gi switch { 2 => 2, >= 3 => 3, _ => 1 };
        if (p == 1) return gi switch { 3 => 2, 4 => 3, _ => 1 };
        return gi == 4 ? 3 : 1;
    }

    /// <summary>Coins for a win: L is the level index after the win.</summary>
    public static int reward(int nextlevel, int good, int perfect, bool online) =>
        200 + (online ? 100 : 50) * nextlevel + 50 * good + 100 * perfect;

    /// <summary>The player crossed the finish.</summary>
    public void itsemaaliin()
    {
        Store.SetInt("booster3", 0);
        var bikeObject = mopo == null ? Find("mopo") : mopo;
        var bike = bikeObject == null ? null : bikeObject.GetComponent<BikeControl>();
        if (bike == null) throw new InvalidOperationException("the finish found no bike");
        bike.ready = 0;
        bike.alko = 0;
        bike.suttaa = 0;
        bike.racing = 99;
        bike.accelBack = -1f;
        bike.accelFwd = 0f;
        bike.accel = 0f;
        bike.shift = false;
        MuteEngine();
        // Won prints this reaction before the opponent is in, so it cannot wait for enemymaaliin.
        if (ismultiplayer == 0) enemyreaction = Opponent().reaction;
        // enemymaaliin takes the same 6 off the same clock; change both together, or the margin in
        // DifficultyAfterWin shifts.
        mylaptime = mytimer - 6f;

        // The quarter mile starts at level index 50.
        if (maa >= 50 && mylaptime < newbesttime)
        {
            Store.SetFloat("besttimelevel", mylaptime);
            newbesttime = mylaptime;
        }
        // enemymaaliin reads this flag to choose between the win and the loss rules for the
        // difficulty.
        itsemaalissa = 1;

        if (vihollinenmaalissa == 1) Lost();
        else Won();
        // Has to follow the branch above, as Won is what sets wonrace.
        if (ismultiplayer == 0) SeriesResult.Credit(Store, won: wonrace == 1);
    }

    private void Lost()
    {
        // The draw gives 0 to 3, so about one in four offline losses above level 30 plays the
        // video.
        if (ismultiplayer == 0 && Store.GetInt("level") > 30 && Random.Range(0, 4) == 1)
            Need("vexorads").GetComponent<vexoradsgamemode>()?.playvideo();
        Store.SetInt("totalplays", Store.GetInt("totalplays") + 1);
        Need("scoremenu").LocalPosition = Vector3.Zero;
        SetText(Need("scoreinfoa"), resulttext(full: true));
        if (LeaderboardRace.Running(Store)) LeaderboardRace.End(Store);
    }

    private void Won()
    {
        Need("scoremenu").LocalPosition = Vector3.Zero;
        SetText(Need("menurestarttext"), "Next level");
        wonrace = 1;
        Store.SetInt("totalwins", Store.GetInt("totalwins") + 1);
        Store.SetInt("totalplays", Store.GetInt("totalplays") + 1);
        // Read before ladder.won() or CareerWon moves on, so maa stays the level just raced for
        // the reward, the star key and the later difficulty rules.
        maa = ladderrace.level(World);
        // a ranked-rider race's level is only the drawn opponent's: the career and its marks stay as they are
        bool ranked = LeaderboardRace.Running(Store);
        if (ranked) Need("restartmenu").LocalPosition = Parked;

        // A ladder rung leaves the career where it stands: it marks its entry and moves up the ladder.
        var ladder = ladderrace.of(World);
        // perfects2 is the count of perfects and perfects the count of good ones; reward below
        // takes the two in the opposite order.
        int s = stars(Store.GetInt("mopo"), perfects2, perfects);
        if (ladder != null) ladder.won();
        else if (!ranked) CareerWon(s);
        pokaaliluku = s;

        // For a career win the stored level has already been raised by CareerWon, so all three
        // cases give the level after the win.
        int L = ladder != null ? maa + 1 : ranked ? Math.Min(maa + 1, 499) : Store.GetInt("level");
        // With L = 10, 2 good and 1 perfect this is 200 + 500 + 100 + 100 = 900 offline, and 1400
        // online.
        int pay = reward(L, perfects, perfects2, ismultiplayer == 1);
        coins = Store.GetInt("coins") + pay;
        Store.SetInt("coins", coins);

        SetText(Need("scoreinfoa"), resulttext(full: false));
        var rewardText = Need("scoreinfoa3");
        if (ismultiplayer == 0)
        {
            rewardText.GetChild(0).SetActive(true);
            tarkastaenemy();
        }
        if (Store.GetInt("booster1") == 1)
        {
            // The booster adds the same pay a second time and is then used up. The reward text
            // comes later, so its total holds both.
            coins = Store.GetInt("coins") + pay;
            Store.SetInt("coins", coins);
            Store.SetInt("booster1", 0);
            SetText(Need("scoreinfoa6"), "x 2");
        }
        if (ismultiplayer == 0)
        {
            // Spells out the offline sum of reward again, so a change to that formula must be made
            // here too.
            SetText(rewardText, "Reward " + (50 * L + 200) + "\nBonus  " + (50 * perfects + 100 * perfects2) +
                "\nTotal: " + coins);
        }
        rewardText.GetChild(0).SetActive(true);
        // Starts the routine by its name, so renaming the method means changing this string. It
        // reads pokaaliluku, set above.
        SendMessage("pokaalia");
        if (ranked) LeaderboardRace.End(Store);
    }

    private void CareerWon(int s)
    {
        // Only a win of the highest open level opens the next one (500 after the last).
        if (Store.GetInt("maxlevel") == Store.GetInt("level") && ismultiplayer == 0)
            Store.SetInt("maxlevel", maa + 1);
        // The stored level stops at 499, while maxlevel can reach 500.
        Store.SetInt("level", maa >= 499 ? 499 : maa + 1);
        // Two separate key families, told apart only by the doubled d: the first marks the level
        // won, the second the one after it.
        Store.SetInt("maaunlocked" + maa, 1);
        Store.SetInt("maaunlockedd" + (maa + 1), 1);

        string starKey = "levelstars" + maa;
        int old = Store.GetInt(starKey);
        // Stars never go down: a one-star win leaves a stored 2 or 3 alone, and a two-star win
        // leaves a 3.
        if (s == 1) { if (old < 2) Store.SetInt(starKey, 1); }
        else if (s == 2) { if (old != 3) Store.SetInt(starKey, 2); }
        else Store.SetInt(starKey, 3);
    }

    /// <summary>
    /// The two result blocks. Reactions print as the numbers they are ("0.35", "1.234"); the times keep
    /// the label style without a leading zero.
    /// </summary>
    public string resulttext(bool full)
    {
        string t = "Reaction: " + Num.Format(myreaction, "0.###") +
            "\nTime: " + Num.Format(mylaptime, "#.###") +
            "\n \n" + TextOf(Need("name1")) +
            "\nReaction: " + Num.Format(enemyreaction, "0.###") +
            "\nTime: ";
        // The short form ends with an empty time, as the opponent is still racing;
        // DifficultyAfterWin writes the full text later.
        return full ? t + Num.Format(enemylaptime, "#.###") : t;
    }

    /// <summary>A clear win (the opponent far behind and still racing) counts towards a harder step.</summary>
    public void tarkastaenemy()
    {
        var opponentObject = Need("enemy");
        var bikeObject = Need("mopo");
        var opponent = Opponent();
        if (!(Vector3.Distance(opponentObject.Position, bikeObject.Position) > 50f) ||
            vihollinenmaalissa != 0 || opponent.liikkuu != 1) return;

        voitot2s = Store.GetInt("voitot2s");
        voitot0s = Store.GetInt("voitot0s");
        difficult = Store.GetInt("difficult");
        // Two clear wins only raise the counter from 0 to 2. The third sets step 3 from step 2, or
        // step 2 from any other, and starts the count again.
        if (voitot2s < 2)
        {
            SaveInt("voitot2s", ref voitot2s, voitot2s + 1);
            if (difficult != 2) SaveInt("voitot0s", ref voitot0s, voitot0s + 1);
        }
        else
        {
            SaveInt("difficult", ref difficult, difficult == 2 ? 3 : 2);
            SaveInt("voitot2s", ref voitot2s, 0);
        }
        SaveInt("haviot", ref haviot, 0);
    }

    /// <summary>The opponent crossed the finish.</summary>
    public void enemymaaliin()
    {
        enemyreaction = Opponent().reaction;
        vihollinenmaalissa = 1;
        enemylaptime = mytimer - 6f;
        if (itsemaalissa == 1) DifficultyAfterWin();
        else DifficultyAfterLoss();
    }

    private void DifficultyAfterWin()
    {
        SetText(Need("scoreinfoa"), resulttext(full: true));
        difficult = Store.GetInt("difficult");
        SaveInt("haviot", ref haviot, 0);
        voitot2s = Store.GetInt("voitot2s");
        voitot0s = Store.GetInt("voitot0s");
        // Negative when the player was faster: 12.0 against 14.5 gives -2.5, a big win.
        float m = mylaptime - enemylaptime;

        if (m < -2f)
        {
            Log.Info("haviikahella");
            if (difficult == 2)
            {
                SaveInt("difficult", ref difficult, 3);
                SaveInt("voitot2s", ref voitot2s, 0);
            }
            else if (maa > 10)
            {
                // A big win sets step 2 from anywhere, the hardest step included.
                SaveInt("difficult", ref difficult, 2);
                SaveInt("voitot2s", ref voitot2s, 0);
                SaveInt("voitot0s", ref voitot0s, 0);
            }
        }
        else if (m < -1.1f)
        {
            // Up to level 10 the step stays put here, but the result text and the loss count are
            // already updated.
            if (maa <= 10) return;
            Log.Info("haviiyhella");
            // Moves up one step at once; step 3 is the top and stays.
            if (difficult is >= -1 and <= 2) SaveInt("difficult", ref difficult, difficult + 1);
        }
        else
        {
            if (maa <= 10) return;
            if (difficult == -1)
            {
                SaveInt("difficult", ref difficult, 0);
                SaveInt("haviot", ref haviot, 0);
            }
            else if (difficult is >= 0 and <= 2)
            {
                // Narrow wins are counted: from 0, three raise the counter to 3 and the fourth
                // moves the step up.
                if (voitot0s < 3) SaveInt("voitot0s", ref voitot0s, voitot0s + 1);
                else
                {
                    SaveInt("difficult", ref difficult, difficult + 1);
                    SaveInt("voitot0s", ref voitot0s, 0);
                }
            }
        }
    }

    private void DifficultyAfterLoss()
    {
        difficult = Store.GetInt("difficult");
        haviot = Store.GetInt("haviot");
        if (difficult == 0)
        {
            // At step 0 two losses are only counted and the third drops to -1, the lowest step.
            // From 1 to 3 a single loss costs a step.
            if (haviot < 2) SaveInt("haviot", ref haviot, haviot + 1);
            else SaveInt("difficult", ref difficult, -1);
        }
        else if (difficult is >= 1 and <= 3)
        {
            SaveInt("difficult", ref difficult, difficult - 1);
        }
        // Any loss breaks both runs of wins, so counting towards a harder step starts over.
        SaveInt("voitot0s", ref voitot0s, 0);
        SaveInt("voitot2s", ref voitot2s, 0);
    }

    private void SaveInt(string key, ref int copy, int value)
    {
        copy = value;
        Store.SetInt(key, value);
    }

    private void MuteEngine()
    {
        foreach (var name in EngineSounds)
        {
            var source = Need(name).GetComponent<AudioSource>();
            if (source != null) source.Volume = 0f;
        }
    }

    private static readonly string[] EngineSounds = ["Idle", "Low", "High"];

    // Trophy show: backdrop, one of the trophy sets, then one star per 0.5 s.
    private IEnumerator pokaalia()
    {
        yield return new WaitSeconds(0.2f);
        Need("imageobjekti").GetChild(0).SetActive(true);
        MuteEngine();
        Need("voittoobjekti").GetChild(0).SetActive(true);
        randomz = Random.Range(0, 6);
        // Draws 4 and 5 share the last set, so it comes up twice as often as each of the others.
        int k = randomz <= 3 ? randomz : 4;
        Need("Camerafx").GetChild(k).SetActive(true);
        // The first place has no number and the rest count from 2, so k = 1 looks up
        // "animaatiopaikka2".
        var place = Need(k == 0 ? "animaatiopaikka" : "animaatiopaikka" + (k + 1));

        Star(place, 0);
        if (pokaaliluku >= 2)
        {
            yield return new WaitSeconds(0.5f);
            Star(place, 1);
        }
        if (pokaaliluku >= 3)
        {
            yield return new WaitSeconds(0.5f);
            Star(place, 2);
        }
    }

    private void Star(SceneObject place, int i)
    {
        Need("sound1").GetComponent<sound1>()?.soitastomp();
        // Children 0 to 2 of the place must be its stars, in the order they appear.
        var star = place.GetChild(i);
        star.SetActive(true);
        var particles = star.GetComponent<ParticleEmitter>();
        if (particles != null && !particles.IsPlaying) particles.Play();
    }
}
