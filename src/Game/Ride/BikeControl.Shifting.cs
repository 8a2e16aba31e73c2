/*
 * Grades the rider's timing from the engine rpm, at the launch and at each press of the gear-up
 * button, and turns the grade into a nitro burst, power bonus, message or wheelspin flag.
 * GradeLaunch applies the rpm windows directly, while changegearnow asks JudgeShift, applies the
 * outcome and then calls ShiftUp. Both read motorRPM before lowering it, so the grade must come
 * first. Results travel through shared fields such as nos, nosmaara, shift and suttaa, and through
 * the referee's counters. alko1 brings the manual gear-up control on screen and checkgears parks
 * it in top gear.
 */
using System.Numerics;
using Engine;

namespace Game;

// Launch and shift judgement, the gear operations, the race-start hook and the backfire.
public partial class BikeControl
{
    /// <summary>Where the gear-up control and the launch control are parked off screen.</summary>
    public static readonly Vector3 ParkedControl = new(9999, 0, 0);

    /// <summary>Rpm windows of the launch and the gear button; every bound is strict.</summary>
    internal static bool InBigWindow(float rpm) => rpm > 3600 && rpm < 5100;
    internal static bool InSmallWindow(float rpm) => rpm > 4000 && rpm < 4700;
    /// <summary>
    /// Lies inside both wider windows, so a perfect rpm is also a hit at any grip and in any gear.
    /// </summary>
    internal static bool InPerfectWindow(float rpm) => rpm > 4435 && rpm < 4640;

    /// <summary>Outcome of a press of the gear-up button.</summary>
    internal enum ShiftJudgement { Hit, OverRev, Booster, Plain }

    /// <summary>
    /// Depends on its arguments alone. The windows are tested first, so a well-timed press is a Hit
    /// even with the booster armed; the booster replaces just the OverRev and Plain outcomes.
    /// </summary>
    internal static ShiftJudgement JudgeShift(float rpm, int gear, int grip, bool wheelieBooster)
    {
        // Gears up to 2 give a bike with grip of 50 or more the wide window; from gear 3 grip no
        // longer counts. At 4900 rpm with grip 60, gear 2 is a Hit but gear 3 an OverRev.
        if (gear <= 2)
        {
            if (InBigWindow(rpm) && grip >= 50) return ShiftJudgement.Hit;
            // Strict bounds on both sides leave exactly 5100 rpm as neither hit nor over-rev, so
            // it falls through to the last line.
            if (rpm > 5100 && grip >= 50 && !wheelieBooster) return ShiftJudgement.OverRev;
            if (InSmallWindow(rpm) && grip <= 49) return ShiftJudgement.Hit;
            if (rpm > 4700 && grip <= 49 && !wheelieBooster) return ShiftJudgement.OverRev;
        }
        else
        {
            if (InSmallWindow(rpm)) return ShiftJudgement.Hit;
            if (rpm > 4700 && !wheelieBooster) return ShiftJudgement.OverRev;
        }
        return wheelieBooster ? ShiftJudgement.Booster : ShiftJudgement.Plain;
    }

    /// <summary>The launch, graded once in the physics step in which the referee's release is seen.</summary>
    internal void GradeLaunch()
    {
        racing = 3;
        var plus = Find("plusgear");
        var brakepoint = Find("brakepoint");
        if (plus != null && brakepoint != null) plus.LocalPosition = brakepoint.LocalPosition;
        var launch = Find("Accel");
        if (launch != null) launch.Position = ParkedControl;

        float r = motorRPM;
        bool perfect = InPerfectWindow(r);
        int burst;
        // An armed start booster passes the launch at any rpm, but the message and bonus still
        // follow the rpm: at 3000 it gives "Good start" and +1.
        if ((InBigWindow(r) && grip >= 50) || startbooster == 1)
            burst = 100;
        else if (InSmallWindow(r) && grip <= 49)
            burst = perfect ? 120 : 100;
        else
        {
            // A missed launch gets no burst or bonus. The wheelspin flag is set above 5100 alone;
            // 4900 rpm with grip 40 just loses its revs.
            if (r > 5100) suttaa = 1;
            motorRPM = 500;
            return;
        }

        // Clears the stored booster as well as the live flag, because doboosters arms it from the
        // store on the next ride.
        Store.SetInt("booster2", 0);
        startbooster = 0;
        StartBurst(burst);
        var referee = Referee();
        if (perfect)
        {
            if (referee != null) referee.perfects2++;
            AddPowerBonus(5);
            ShowMessage("Perfect start");
        }
        else
        {
            if (referee != null) referee.perfects++;
            AddPowerBonus(1);
            ShowMessage("Good start");
        }
        motorRPM = 500;
    }

    /// <summary>The gear-up button: judges the rpm, then shifts up.</summary>
    public void changegearnow()
    {
        var gears = bikeSetting.gears;
        if (currentGear >= gears.Length - 1)
        {
            checkgears();
            return;
        }

        // Rpm and gear are captured before ShiftUp, so the press is judged by the gear being left.
        float r = motorRPM;
        int g = currentGear;
        var referee = Referee();
        switch (JudgeShift(r, g, grip, wheeliebooster == 1))
        {
            case ShiftJudgement.Hit:
                suttaa = 0;
                SetWheelSmoke(false);
                if (InPerfectWindow(r))
                {
                    ShowMessage("Perfect shift");
                    if (referee != null) referee.perfects2++;
                    nosmaara = 120;
                    // True for perfect and booster shifts, whose lift balances at the balance
                    // point; the other outcomes reset it.
                    shift = true;
                    AddPowerBonus(5);
                }
                else
                {
                    ShowMessage("Good shift");
                    if (referee != null) referee.perfects++;
                    nosmaara = 100;
                    AddPowerBonus(1);
                    shift = false;
                    // Offline, a merely good shift or an over-rev also boosts the opponent; a
                    // perfect one does not.
                    if (ismultiplayer == 0) BoostOpponent();
                }
                noslaskuri = 0;
                nos = 1;
                break;
            case ShiftJudgement.OverRev:
                suttaa = 1;
                shift = false;
                if (ismultiplayer == 0) BoostOpponent();
                // Online, an over-rev from gear 3 or higher raises no smoke, though suttaa is
                // still set.
                if (!(ismultiplayer == 1 && g >= 3)) SetWheelSmoke(true);
                break;
            // Counts as a perfect shift for the referee but adds no power bonus. The flag stays
            // set, so a later mistimed press is covered too.
            case ShiftJudgement.Booster:
                ShowTachometerIcon("wheelieboostericon");
                Sound1()?.soitabuttonpush();
                shift = true;
                StartBurst(100);
                if (referee != null) referee.perfects2++;
                break;
            default:
                shift = false;
                break;
        }

        ShiftUp();

        // The drop follows the gear engaged now, which a refused shift leaves unchanged.
        if (motorRPM > 3000)
        {
            // Going from gear 1 to 2 at 4500 rpm leaves 2500.
            motorRPM -= currentGear switch
            {
                2 => 2000,
                3 => 2500,
                4 => 3000,
                5 => 3500,
                6 => 4000,
                _ => 0,
            };
        }
        else
        {
            motorRPM = 1000;
        }
        if (Wheelie > 20) Wheelie -= 10;
        checkgears();
    }

    /// <summary>
    /// Refused until shiftDelay has passed, and in top gear. Success blocks the next shift, up or
    /// down, for 0.5 s.
    /// </summary>
    public void ShiftUp()
    {
        float now = Time.LevelTime;
        if (now < shiftDelay || currentGear >= bikeSetting.gears.Length - 1) return;
        bikeSounds.switchGear?.Play();
        // Gear 0 covers two states told apart by NeutralGear, so leaving it takes two shifts:
        // first into neutral, then into gear 1.
        if (currentGear == 0 && !NeutralGear) NeutralGear = true;
        else if (currentGear == 0) { currentGear = 1; NeutralGear = false; }
        else currentGear++;
        shiftDelay = now + 0.5f;
        shiftTime = 0.5f;
    }

    /// <summary>
    /// Mirrors ShiftUp: gear 1 drops to neutral, and neutral to gear 0 with NeutralGear false,
    /// where it stops. It blocks the next shift for just 0.1 s.
    /// </summary>
    public void ShiftDown()
    {
        float now = Time.LevelTime;
        if (now < shiftDelay || (currentGear <= 0 && !NeutralGear)) return;
        bikeSounds.switchGear?.Play();
        if (currentGear == 0) NeutralGear = false;
        else if (currentGear == 1 && !NeutralGear) { currentGear = 0; NeutralGear = true; }
        else if (currentGear >= 2) currentGear--;
        shiftTime = 0.5f;
        shiftDelay = now + 0.1f;
    }

    /// <summary>Race-start hook: first gear, and in manual mode the gear-up control comes on screen.</summary>
    public void alko1()
    {
        // With two gears or fewer, gear 1 is already the top one, so the control stays where it
        // is.
        if (ismanual == 1 && bikeSetting.gears.Length > 2)
        {
            var plus = Find("plusgear");
            var place = Find("brakepoint2");
            if (plus != null && place != null) plus.Position = place.Position;
        }
        currentGear = 1;
        NeutralGear = false;
    }

    /// <summary>Hides the gear-up control in the top gear.</summary>
    public void checkgears()
    {
        if (currentGear != bikeSetting.gears.Length - 1) return;
        var plus = Find("plusgear");
        if (plus != null) plus.Position = ParkedControl;
    }

    /// <summary>Backfire: flame and bang above 5000 rpm, once until the physics step re-arms it.</summary>
    public void paukkuu()
    {
        if (!(motorRPM > 5000 && paukkui == 0)) return;
        paukkui = 1;
        // tuli is looked up by findparts2 a second after the start; without it the bang still
        // sounds, with no flame.
        var flame = tuli != null && tuli.ChildCount > 0 ? tuli.GetChild(0) : null;
        flame?.SetActive(true);
        var fire = flame?.GetComponent<ParticleEmitter>();
        if (fire != null && !fire.IsPlaying) fire.Play();
        Sound1()?.soitapaukku();
    }

    private void StartBurst(int length)
    {
        nos = 1;
        noslaskuri = 0;
        nosmaara = length;
    }

    /// <summary>Good and perfect results add power and top speed for the rest of the ride.</summary>
    private void AddPowerBonus(int amount)
    {
        // Bonuses add up: two perfects and one good turn a bikePower of 50 into 61. They are not
        // stored, and laskearvoo overwrites them from the saved totals.
        bikeSetting.bikePower += amount;
        bikeSetting.shiftPower += amount;
        bikeSetting.LimitForwardSpeed += amount;
    }

    private void SetWheelSmoke(bool on)
    {
        // Covers the first two Particle slots; an empty slot or one without an emitter is skipped.
        for (int i = 0; i < 2; i++)
        {
            var emitter = Particle[i]?.GetComponent<ParticleEmitter>();
            if (emitter != null) emitter.EmissionEnabled = on;
        }
    }

    private void BoostOpponent() => enemy?.GetComponent<global::Game.enemy>()?.boostiia();

    private global::Game.gamelogic? Referee() => gamelogic?.GetComponent<global::Game.gamelogic>();

    /// <summary>Floating message from the bike's pop-up template, under the interface root.</summary>
    private void ShowMessage(string text)
    {
        var canvas = Find("Canvas");
        if (coinprefab == null || canvas == null) return;
        var popup = World.Instantiate(coinprefab, canvas.Position, canvas.Rotation);
        popup.SetParent(canvas, keepWorldPose: false);
        var place = Find("coinprefabplace3");
        if (place != null) popup.LocalPosition = place.LocalPosition;
        if (popup.ChildCount > 0)
        {
            var label = popup.GetChild(0).GetComponent<UiText>();
            if (label != null) label.Text = text;
        }
        var life = popup.GetComponent<global::Game.coinprefab>();
        if (life != null) life.mytime = 0;
    }
}
