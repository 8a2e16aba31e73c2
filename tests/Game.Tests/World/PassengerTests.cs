/*
 * Tests the passenger component alone, with hand-made bodies instead of a race. Ride builds
 * everything the component deals with, namely sound, ground, bike joints, rear tyre and bottom
 * object, and adds the passenger last. Its box then falls onto the ground, and that first contact
 * sets kerran, frees the joints and starts the mytime count. The tests step the world one physics
 * step at a time and read the results from Ride's fields.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.WorldScenery;

/// <summary>The passenger on the bike's 2D joints, dropped onto a 2D ground.</summary>
public class PassengerTests
{
    private sealed class Ride
    {
        public readonly World W = new(new MemorySaveStore(), new MemoryLog(), 1);
        public readonly kyytilainen Passenger;
        public readonly RigidBody2D Body, Tyre;
        public readonly SceneObject Bike, Bottom;
        public readonly AudioSource Fanfare;

        public Ride(bool bottom = true)
        {
            var sound = W.CreateObject("sound1");
            Fanfare = sound.AddComponent<AudioSource>();
            var s = sound.AddComponent<sound1>();
            var clip = new AudioClip("record", new float[4410]);
            // The same clip fills all four slots, so the outcome doesn't depend on which record is
            // played.
            s.record = s.record2 = s.record3 = s.record4 = clip;

            var ground = W.CreateObject("ground");
            ground.Position = new Vector3(0f, -5f, 0f);
            // The ground's top lies at -4.5 and the passenger's box starts with its underside at
            // -4, so it falls half a unit before the contact.
            ground.AddComponent<BoxCollider2D>().Size = new Vector2(100f, 1f);

            Bike = W.CreateObject("mopo");
            Bike.Position = new Vector3(0f, 20f, 0f);
            Bike.AddComponent<RigidBody2D>().IsKinematic = true;
            var seat = W.CreateObject("katumies2");
            seat.Position = new Vector3(0f, 3f, 0f);
            var seatBody = seat.AddComponent<RigidBody2D>();
            seatBody.IsKinematic = true;
            var other = W.CreateObject("frame");
            var otherBody = other.AddComponent<RigidBody2D>();
            otherBody.IsKinematic = true;
            // Two joints hold the seat and one spring holds the frame. The frame's spring is the
            // control: it has to survive when the seat's joints are dropped.
            Bike.AddComponent<SpringJoint2D>().ConnectedBody = seatBody;
            Bike.AddComponent<HingeJoint2D>().ConnectedBody = seatBody;
            Bike.AddComponent<SpringJoint2D>().ConnectedBody = otherBody;

            Tyre = W.CreateObject("takarengas").AddComponent<RigidBody2D>();
            Tyre.IsKinematic = true;
            Tyre.Object.Position = new Vector3(30f, 30f, 0f);
            // Under the name Bottom2 the passenger must still end up as its child, so this case
            // covers the second name.
            Bottom = W.CreateObject(bottom ? "Bottom" : "Bottom2");

            var o = W.CreateObject("passenger");
            o.Position = new Vector3(0f, -3.5f, 0f);
            Body = o.AddComponent<RigidBody2D>();
            o.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
            Passenger = o.AddComponent<kyytilainen>();
        }

        /// <summary>
        /// A tick as long as the fixed step runs one physics step, which lets the tests count steps
        /// by counting calls.
        /// </summary>
        public void Step() => W.Tick(GameTime.FixedStep);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_contact_plays_a_fanfare_drops_the_seat_joints_and_hands_the_passenger_to_the_bottom(bool bottom)
    {
        var r = new Ride(bottom);
        // The cap of 100 steps turns a contact that doesn't come into a failed assertion instead
        // of an endless loop.
        for (int i = 0; i < 100 && r.Passenger.kerran == 0; i++) r.Step();
        Assert.Equal(1, r.Passenger.kerran);
        Assert.True(r.Fanfare.IsPlaying);
        // One more step lets the dropped joints leave the bike before they are counted.
        r.Step();
        var springs = r.Bike.GetComponents<SpringJoint2D>();
        Assert.Equal("frame", Assert.Single(springs).ConnectedBody!.Object.Name);
        Assert.Empty(r.Bike.GetComponents<HingeJoint2D>());
        Assert.Equal(3f, r.Body.GravityScale);
        Assert.Equal(3f, r.Body.Mass, 3);
        Assert.Equal(3f, r.Tyre.Mass, 3);
        Assert.Same(r.Bottom, r.Passenger.Object.Parent);
    }

    [Fact]
    public void The_passenger_goes_on_the_101st_physics_step_after_its_first_contact_and_later_contacts_do_nothing()
    {
        var r = new Ride();
        while (r.Passenger.kerran == 0) r.Step();
        // Silenced by hand, so that if a later contact played the fanfare again, IsPlaying would
        // give it away.
        r.Fanfare.Stop();
        float counted = r.Passenger.mytime;
        // Steps already counted are taken off: with mytime at 1, 98 more bring it to 99. The next
        // step makes 100 and the passenger still lives; the one after that is the 101st.
        for (int i = 0; i < 99 - (int)counted; i++) r.Step();
        Assert.True(r.Passenger.IsAlive);
        Assert.Equal(99f, r.Passenger.mytime);
        Assert.False(r.Fanfare.IsPlaying);
        r.Step();
        Assert.True(r.Passenger.IsAlive);
        r.Step();
        r.Step();
        Assert.False(r.Passenger.Object.IsAlive);
    }
}
