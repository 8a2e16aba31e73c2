/*
 * Runs the bike's fixed step: pushes and drag go into the rigid body, brake, drive and steering
 * values into the wheel colliders, and the results into the texts, sprites and engine sound.
 * FixedUpdate calls the sections in order, and they communicate through fields such as accel,
 * slip, curTorque, brake and motorRPM, which also carry over to the next step. The frame step is
 * the other half of the loop: it turns the shifting flag set here into the Wheelie angle that
 * scoring, crashing and front-wheel contact read back.
 */
using System.Numerics;
using Engine;

namespace Game;

// The physics step. Its sections run in a fixed order and later ones read what earlier ones wrote.
public partial class BikeControl
{
    /// <summary>
    /// Also the key for clearing the label: WheelParticles erases the text only on an exact match,
    /// so set and test must share this constant.
    /// </summary>
    public const string SlipperyText = "Slippery!  Change gear!!";

    protected override void FixedUpdate()
    {
        // The other player's copy is moved by the rooms service, not by us.
        if (ismultiplayer == 1 && netView != null && !netView.isMine) return;

        StepCounters();
        StepNitro();
        StepEnginePush();
        // Twice the body's velocity, so 25 units per second reads as 50; every speed threshold
        // here is on that doubled scale.
        speed = 2f * (myRigidbody?.Velocity.Length() ?? 0f);
        StepTailScratch();
        StepOverWheelie();
        StepWheelieScore();
        StepCentreOfMass();
        // Copied after the engine push, which therefore answers a throttle change one step late,
        // while the wheels see it at once.
        accel = accelFwd;
        if (racing == 1) GradeLaunch();
        // Moves a tenth of the way to accel * 5500 each step: from rest at full throttle 550, then
        // 1045, levelling off at 5500. A braking wheel resets it to 0 in StepWheel, so it must be
        // set before the wheel loop.
        wantedRPM = accel * 5500f * 0.1f + wantedRPM * 0.9f;
        for (int i = 0; i < wheels.Length; i++) StepWheel(i);
        StepShiftWindow();
        StepEngineRpm();
        StepDriveTorque();
        // Only the sound depends on ready here; wheels, rpm display and scoring also run for a
        // bike that is not live.
        if (ready != 1) return;
        StepEngineSound();
    }

    /// <summary>Backfire re-arm and the grace after a pause.</summary>
    internal void StepCounters()
    {
        if (paukkui == 1)
        {
            paukkuitimer += 1;
            if (paukkuitimer > 100) { paukkui = 0; paukkuitimer = 0; }
        }
        // PauseRide raises olipaussil, and the bike takes no steps while frozen, so the count
        // covers 201 steps of riding. Meanwhile StepOverWheelie cannot crash a rider whose steep
        // wheelie the resume has just restored.
        if (olipaussil == 1)
        {
            paussitimer += 1;
            if (paussitimer > 200) { olipaussil = 0; paussitimer = 0; }
        }
    }

    /// <summary>Nitro burst; returns whether it pushed this step.</summary>
    internal bool StepNitro()
    {
        var source = bikeSounds.nitro;
        var flame = bikeParticles.shiftParticle2;
        if (nos == 1)
        {
            noslaskuri += 1;
            // The step that ends the burst still pushes, so a burst of N pushes N + 1 times.
            if (noslaskuri > nosmaara) nos = 0;
            if (source != null) source.Volume = 1;
            // Grows with model and upgrade: mopo 3 with uusmotoruppi2 at 1 gives 2000 times
            // nossuutin.
            AddRelativeForce(new Vector3(0, 0, nossuutin * (float)((mopo + uusmotoruppi2) * 500)));
            if (source != null && !source.IsPlaying) source.Play();
            flame?.SetActive(true);
            return true;
        }
        if (source != null && source.IsPlaying) source.Stop();
        flame?.SetActive(false);
        return false;
    }

    /// <summary>Engine push along the bike while the race runs; returns the force, 0 when a gate is shut.</summary>
    internal float StepEnginePush()
    {
        // speed is still last step's value here
        if (!(speed < bikeSetting.LimitForwardSpeed - 10 && alko == 1 && accel == 1 && motorRPM < 5500)) return 0;
        // Wheelspin costs push: with mopo 1 and no upgrade the force is 3 * 2300 = 6900, or 5700
        // while spinning. The gate above also shuts at 5500 rpm although the engine revs on to
        // 6500, so staying too long in a gear loses the push.
        int factor = suttaa != 0 ? 1900 : 2300;
        float force = (mopo + uusmotoruppi + 2) * factor;
        AddRelativeForce(new Vector3(0, 0, force));
        return force;
    }

    internal void StepTailScratch()
    {
        // Must run before StepWheelieScore: while tailtoground is set, that method keeps counting
        // but leaves the label to the scratch text.
        if (Wheelie > 80)
        {
            Sound1()?.soitalicence2();
            tailtoground = 1;
            // As speed is doubled, this adds velocity * 0.01, the distance covered in a step of
            // 0.01 s; another step length would rescale the metres. The wheelie distance is
            // counted the same way.
            mytimetail += speed * 0.005f;
            SetWheelieText("Tail scratch " + Num.Format(mytimetail, "#") + " M.");
        }
        else if (tailtoground == 1)
        {
            tailtoground = 0;
            mytimetail = 0;
        }
    }

    internal void StepOverWheelie()
    {
        if (!(Wheelie > 100 && olipaussil == 0)) return;
        // A missing rider must not stop the step.
        var rider = Find("Player")?.GetComponent<BikeAnimation>();
        if (rider != null) World.Guard("BikeControl over-wheelie crash", rider.kaatuunytt);
    }

    internal void StepWheelieScore()
    {
        if (Wheelie > 10)
        {
            // Marks a wheelie as open, so that it is booked once when the pitch falls back to 10
            // or less.
            eturengasoliylhaal = 1;
            mytime += speed * 0.005f;
            if (tailtoground == 0 && speed > 10) SetWheelieText("Wheelie  " + Num.Format(mytime, "#") + " M.");
            return;
        }
        // The match also catches the lava text, which OnTriggerStay writes again while the front
        // wheel stays down on lava.
        if (WheelieText().Contains("Wheelie")) SetWheelieText("");
        // While a stunt runs the flag and distance are kept, so the wheelie is booked on the first
        // low step after it ends.
        if (eturengasoliylhaal == 1 && stunt == 0 && mytime < 500000)
        {
            eturengasoliylhaal = 0;
            // The total is in thousands of metres: a wheelie of 250 adds 0.25. The record below
            // stays in metres.
            totalwheelies += mytime * 0.001f;
            Store.SetFloat("totalwheelies", totalwheelies);
            if (mytime > myrecord)
            {
                Store.SetFloat("myrecord", mytime);
                myrecord = mytime;
                Sound1()?.soitaennatys();
            }
            mytime = 0;
        }
    }

    internal void StepCentreOfMass()
    {
        if (myRigidbody == null) return;
        if (crash)
        {
            // A crashed bike may tumble about every axis, turning around its own origin instead of
            // the tuned centre.
            myRigidbody.Constraints = Constraints.None;
            myRigidbody.CenterOfMass = Vector3.Zero;
        }
        else
        {
            myRigidbody.CenterOfMass = bikeSetting.shiftCentre;
        }
    }

    /// <summary>
    /// Index 0 is the front wheel and 1 the rear. Slip, wantedRPM and curTorque are shared by both,
    /// so slip is eased once per wheel, twice a step, and the rear wheel sees what the front one
    /// left.
    /// </summary>
    internal void StepWheel(int index)
    {
        var w = wheels[index];
        var col = w.collider;
        var s = bikeSetting;
        bool rear = index == 1;
        float dt = GameTime.FixedStep;

        // colliders: a crashed bike rolls on the wheel models
        col.Enabled = !crash;
        var modelCollider = w.wheel.GetComponent<Collider>();
        if (modelCollider != null) modelCollider.Enabled = crash;

        // braking and throttle
        if (!brake && accel >= 0)
        {
            // A closed throttle brakes the wheel. Before the launch, with brake set and accel not
            // negative, the front wheel enters neither branch and keeps its last brake torque.
            col.BrakeTorque = accel == 0 ? 3000f : 0f;
            slip = Mathx.Lerp(slip, 1f, 0.02f);
            w_rotate = w.rotation;
        }
        else if (accel < 0 || (brake && rear))
        {
            // Throttle against the brake drifts slip towards slipBrake; otherwise it returns to 1,
            // ten times slower while the bike is rolling.
            if (brake && accel > 0) slip = Mathx.Lerp(slip, s.slipBrake, 0.01f * accel);
            else slip = Mathx.Lerp(slip, 1f, speed > 1 ? 0.002f : 0.02f);
            wantedRPM = 0;
            col.BrakeTorque = s.brakePower;
            w.rotation = w_rotate;
            if (speed > 50) AddRelativeForce(new Vector3(0, 0, -0.5f * s.brakePower));
        }

        if (rear)
        {
            var fwd = col.ForwardFriction;
            // Slip divides the grip, so it must never be 0; a slip of 2 halves the stiffness.
            // WheelParticles sets that 2 later in the step, so it bites on the next one.
            fwd.Stiffness = s.stiffness / slip;
            col.ForwardFriction = fwd;
            var side = col.SidewaysFriction;
            side.Stiffness = s.stiffness / slip;
            col.SidewaysFriction = side;
        }

        // PitchWheelie divides by speed / 50 while shifting is set, so the speed test also keeps
        // that division away from zero.
        if (shift && speed > 3)
        {
            shifting = true;
            curTorque = powerShift > 0 ? s.shiftPower : s.bikePower;
        }
        else
        {
            shifting = false;
            curTorque = s.bikePower;
        }

        // Rpm times 6 is degrees per second: 300 rpm over 0.02 s turns the model by 36 degrees. A
        // braked wheel keeps its angle.
        if (!brake) w.rotation = Mathx.Repeat(w.rotation + dt * col.Rpm * 360f / 60f, 360f);
        w.wheel.LocalRotation = Euler.FromEuler(w.rotation, 0, 0);

        bool spinning = suttaa == 1;
        var skid = col.Object.GetComponent<WheelSkidmarks>();
        var lp = w.axle.LocalPosition;
        // A wheelie pitches only the body model, not the rigid body, so the front collider may
        // still touch the road; hence the extra Wheelie test below.
        float newY;
        // a front wheel counts as down only with the nose down
        if (col.GetGroundHit(out var hit) && (rear || Wheelie == 0))
        {
            if (bikeParticles.brakeParticlePrefab != null) WheelParticles(index, hit, spinning, skid);

            float d = Vector3.Dot(w.wheel.Position - hit.Point, Object.Up);
            // Shifts the axle by the gap between wheel and ground: a centre 0.35 above the contact
            // with radius 0.30 lowers it by 0.05. The clamp limits travel to Distance either side
            // of the start position.
            newY = Mathx.Clamp(lp.Y - (d - col.Radius), w.startPos.Y - bikeWheels.setting.Distance, w.startPos.Y + bikeWheels.setting.Distance);

            if (myRigidbody != null) myRigidbody.AngularDrag = crash ? 0f : 10f;

            if (skid != null && !spinning && HitTag(hit) != "Grass" && ismultiplayer == 0) skid.Enabled = true;
        }
        else
        {
            if (!spinning && ismultiplayer == 0 && skid != null) skid.Enabled = false;
            var dust = Particle[index]?.GetComponent<ParticleEmitter>();
            if (dust != null) dust.EmissionEnabled = false;
            // With no ground under it the wheel hangs at full droop.
            newY = w.startPos.Y - bikeWheels.setting.Distance;
            // each airborne wheel pulls the bike down once
            if (!wheels[0].collider.IsGrounded && !wheels[1].collider.IsGrounded)
                myRigidbody?.AddForce(new Vector3(0, -10000f, 0));
        }
        w.axle.LocalPosition = new Vector3(lp.X, newY, lp.Z);
    }

    private static string HitTag(in WheelHit hit) => hit.Collider != null ? hit.Collider.Object.Tag : "";

    /// <summary>Dust, smoke and the wheel's ground sound, for a wheel on the ground.</summary>
    private void WheelParticles(int index, in WheelHit hit, bool spinning, WheelSkidmarks? skid)
    {
        var w = wheels[index];
        bool rear = index == 1;
        var slot = Particle[index];
        // Made on the wheel's first ground contact and then reused; the caller has already checked
        // the prefab for null. The audio source added here is what the lookup below relies on.
        if (slot == null)
        {
            slot = World.Instantiate(bikeParticles.brakeParticlePrefab!, w.wheel.Position, Quaternion.Identity);
            slot.Name = "WheelParticle";
            slot.SetParent(Object);
            slot.AddComponent<AudioSource>();
            Particle[index] = slot;
        }
        var audio = slot.GetComponent<AudioSource>()!;
        var emitter = slot.GetComponent<ParticleEmitter>();

        if (spinning)
        {
            audio.Volume = 1;
            if (!audio.IsPlaying) audio.Play();
            if (rear)
            {
                if (speed > 40) SetWheelieText(SlipperyText);
                if (emitter != null) emitter.EmissionEnabled = true;
                if (ismultiplayer == 0 && skid != null) skid.Enabled = true;
                // Set again each spinning step, since StepWheel keeps easing slip back towards 1.
                slip = 2;
            }
        }
        else if (WheelieText() == SlipperyText)
        {
            SetWheelieText("");
        }

        string tag = HitTag(hit);
        bool grounded = false;
        // There is no break, so the last entry with a matching tag decides; with no match grounded
        // stays false and the skid rules below apply.
        foreach (var surface in bikeSetting.hitGround)
        {
            if (surface.tag != tag) continue;
            if (spinning) audio.Clip = surface.brakeSound;
            else if (audio.Clip != surface.groundSound && !audio.IsPlaying) audio.Clip = surface.groundSound;
            if (emitter != null) emitter.StartColor = surface.brakeColor;
            grounded = surface.grounded;
        }

        if (grounded && speed > 5 && !brake)
        {
            if (!spinning && emitter != null) emitter.EmissionEnabled = true;
            audio.Volume = 0.5f;
            if (!audio.IsPlaying) audio.Play();
            return;
        }

        float sideways = MathF.Abs(hit.SidewaysSlip);
        // Skid noise counts only when braking or sliding sideways beyond 0.6; otherwise the
        // reference is 0 and, with the throttle closed, dust stops and the sound fades.
        float reference = brake ? speed : sideways > 0.6f ? speed : 0f;
        if (reference > 1)
        {
            if (accel < 0 || (rear && (brake || sideways > 0.6f)))
            {
                if (!audio.IsPlaying) audio.Play();
                if (!spinning && emitter != null) emitter.EmissionEnabled = true;
                audio.Volume = Mathx.Clamp(speed / 60f, 0f, 1f);
            }
        }
        else if (!(accelFwd > 0))
        {
            if (emitter != null) emitter.EmissionEnabled = false;
            audio.Volume = Mathx.Lerp(audio.Volume, 0f, GameTime.FixedStep * 10f);
        }
    }

    /// <summary>The window the gear button judges by, lit while the rpm is inside it.</summary>
    internal void StepShiftWindow()
    {
        // In gear 2 at 3800 rpm the light is on with grip 50 or more, but off with less, as the
        // narrow window opens above 4000.
        bool big = currentGear <= 2 && grip >= 50;
        bool inside = big ? motorRPM > 3600 && motorRPM < 5100 : motorRPM > 4000 && motorRPM < 4700;
        var sprite = big ? (inside ? isoareaon : isoareaoff) : (inside ? pieniareaon : pieniareaoff);
        var image = greenzone?.GetComponent<UiImage>();
        if (image != null) image.Sprite = sprite;
    }

    /// <summary>Engine rpm: before the launch the throttle revs it against the brake, in the race it climbs.</summary>
    internal void StepEngineRpm()
    {
        var s = bikeSetting;
        if (alko != 0)
        {
            if (ready != 1) return;
            // The throttle is forced open for the whole race, so releasing the gas button has no
            // lasting effect; accel picks this up next step.
            accelFwd = 1;
            brake = false;
            // Higher gears rev more slowly: with mopo 3 and no upgrade, gear 1 gains 36 + 6 = 42 a
            // step and gear 5 only 26.
            motorRPM += (float)(40 - 4 * currentGear) + (float)(uusmotoruppi + 2 * mopo);
            if (motorRPM > 6500) motorRPM = 6200;
            return;
        }

        // Held on every step before the launch, which keeps StepDriveTorque from driving the
        // wheels while the engine revs.
        brake = true;
        if (startbooster == 1) motorRPM = 4490;
        if (accelFwd != 1)
        {
            // Falls by 40 a step and snaps to idle once at 1000 or below.
            if (motorRPM > 1000) motorRPM -= 40;
            else motorRPM = s.idleRPM;
        }
        else if (startbooster == 1)
        {
            motorRPM = 4490;
        }
        else if (motorRPM < s.idleRPM)
        {
            motorRPM = s.idleRPM;
        }
        else
        {
            motorRPM += 100 + (uusmotoruppi + 10 * mopo);
            // a bouncing limiter
            if (motorRPM > 6500) motorRPM = 6200;
        }
    }

    /// <summary>Efficiency band of an rpm.</summary>
    internal int EfficiencyIndex(float rpm)
    {
        // Truncates to a band: with a table step of 250, 4100 rpm gives 16. Clamping keeps rpm
        // beyond the table on its last entry.
        int i = (int)(rpm / efficiencyTableStep);
        return Math.Clamp(i, 0, efficiencyTable.Length - 1);
    }

    internal void StepDriveTorque()
    {
        var s = bikeSetting;
        float torque = curTorque * s.gears[currentGear] * efficiencyTable[EfficiencyIndex(motorRPM)];
        foreach (var w in wheels)
        {
            if (!w.drive) continue;
            var col = w.collider;
            // A wheel already turning faster than wantedRPM gets no drive. Otherwise nine tenths
            // of the previous torque is carried over, so 100 builds up as 100, 190, 271 towards
            // 1000, and any cut starts the build-up again.
            if (MathF.Abs(col.Rpm) > MathF.Abs(wantedRPM)) col.MotorTorque = 0;
            else if (brake || accel == 0 || NeutralGear) col.MotorTorque = 0;
            else if ((speed < s.LimitForwardSpeed && currentGear > 0) || (speed < s.LimitBackwardSpeed && currentGear == 0))
                col.MotorTorque = torque + 0.9f * col.MotorTorque;
            else
            {
                // At the speed limit the wheel is braked as well; StepWheel overwrites this brake
                // torque on the next step.
                col.MotorTorque = 0;
                col.BrakeTorque = 2000;
            }
        }
        // Steering weakens with speed: with maxSteerAngle 20, the full angle applies up to speed
        // 20 and a third of it at 60. The same value caps the divisor.
        foreach (var w in wheels)
            w.collider.SteerAngle = steer * w.maxSteer / Mathx.Clamp(speed / s.maxSteerAngle, 1f, s.maxSteerAngle);
    }

    /// <summary>Pitch factor of the engine sound by moped.</summary>
    internal static float PitchFactor(int moped) => moped switch
    {
        3 => 1.3f,
        12 or 15 => 1.2f,
        11 or 13 => 0.8f,
        _ => 1f,
    };

    /// <summary>Three layers: idle, low and high, cross-faded by pitch and throttle.</summary>
    internal void StepEngineSound()
    {
        var s = bikeSetting;
        var snd = bikeSounds;
        // Idle gives 1.2 and shiftUpRPM gives 2.2 before the model factor. The two rpm settings
        // must differ, or this divides by zero.
        Pitch = Mathx.Clamp((motorRPM - s.idleRPM) / (s.shiftUpRPM - s.idleRPM) + 1.2f, 1f, 10f) * PitchFactor(mopo);
        shiftTime = Mathx.MoveTowards(shiftTime, 0f, 0.1f);
        if (Pitch != 1 && currentGear != 0)
        {
            Fade(snd.IdleEngine, 1.8f - Pitch, 0.1f);
            // PitchDelay holds the previous step's pitch, so the high layer plays on rising revs
            // or open throttle, but only after shiftTime has run out.
            if ((Pitch > PitchDelay || accel > 0) && shiftTime == 0)
            {
                Fade(snd.LowEngine, 0f, 0.2f);
                Fade(snd.HighEngine, 1f, 0.2f);
            }
            else
            {
                Fade(snd.LowEngine, 1f, 0.2f);
                Fade(snd.HighEngine, 0f, 0.2f);
            }
            if (snd.HighEngine != null) snd.HighEngine.Pitch = Pitch;
            if (snd.LowEngine != null) snd.LowEngine.Pitch = Pitch;
            PitchDelay = Pitch;
        }
        else
        {
            Fade(snd.IdleEngine, 1f, 0.1f);
            Fade(snd.LowEngine, 0.5f, 0.1f);
            Fade(snd.HighEngine, 0f, 0.1f);
        }
    }

    private static void Fade(AudioSource? source, float to, float t)
    {
        // Closes a fraction t of the remaining gap per call: from 0 to 1 at 0.2 the volume goes
        // 0.2, 0.36, 0.488.
        if (source != null) source.Volume = Mathx.Lerp(source.Volume, to, t);
    }

    /// <summary>
    /// The axes are those of the rigid body, which a wheelie does not pitch, so a forward push
    /// stays along the road.
    /// </summary>
    private void AddRelativeForce(Vector3 force) => myRigidbody?.AddRelativeForce(force);

    private sound1? Sound1() => Find("sound1")?.GetComponent<sound1>();

    private string WheelieText() => currentwheelie?.GetComponent<UiText>()?.Text ?? "";

    /// <summary>
    /// Distance, scratch, slippery and lava texts share this one label and the last writer wins, so
    /// code that clears it checks first whose text is showing.
    /// </summary>
    private void SetWheelieText(string text)
    {
        var label = currentwheelie?.GetComponent<UiText>();
        if (label != null) label.Text = text;
    }
}
