using System.Numerics;
using Engine;
using Game.Content;

namespace Game;

/// <summary>
/// Seats a passenger behind the rider of every new bike "mopo" and mirrors the ride into the 2D world along
/// the strip (x down the strip, y up): each physics step the bike's 2D body follows the seat on the pitching
/// body model and "takarengas" the rear wheel, so a steep wheelie or a fall brings the passenger to the ground.
/// </summary>
public class kyytipaikka : Component
{
    /// <summary>The passenger's hips from the rider's middle, down the bike's length and up.</summary>
    public const float Behind = 0.42f, Below = 0.2f;

    public SceneObject? bike;
    public SceneObject? passenger;
    [NonSerialized] private SceneObject? body, rear, figure;
    [NonSerialized] private RigidBody2D? seat, tyre;
    [NonSerialized] private Vector3 seatLocal;

    protected override void FixedUpdate()
    {
        var now = Find("mopo");
        if (now != null && now.IsAlive && !ReferenceEquals(now, bike)) Seat(now);
        Drive();
    }

    protected override void LateUpdate()
    {
        // the 2D world keeps the passenger's depth: the figure stays in the bike's lane while it rides
        if (figure == null || !figure.IsAlive || passenger == null || bike == null || !bike.IsAlive) return;
        if (passenger.GetComponent<kyytilainen>() is not { kerran: 0 }) return;
        figure.LocalPosition = new Vector3(0f, 0f, bike.Position.Z - passenger.Position.Z);
    }

    private void Seat(SceneObject now)
    {
        var control = now.GetComponent<BikeControl>();
        var model = control?.bikeSetting.MainBody;
        var rider = now.GetComponentInChildren<BikeAnimation>();
        if (control == null || model == null || rider == null || control.wheels.Length < 2) return;
        // a passenger still seated on the bike that went leaves with it, without a fanfare
        if (passenger is { IsAlive: true } old && old.GetComponent<kyytilainen>() is { kerran: 0 }) Destroy(old);

        bike = now;
        body = model;
        rear = control.wheels[1].wheel;
        var hips = rider.Object.Position - now.Forward * Behind - now.Up * Below;
        seatLocal = model.InverseTransformPoint(hips);
        var (at, angle) = SeatPose();

        seat = now.GetComponent<RigidBody2D>() ?? now.AddComponent<RigidBody2D>();
        seat.IsKinematic = true;
        seat.MovePose(at, angle);
        var tyreObject = World.CreateObject("takarengas", now);
        tyre = tyreObject.AddComponent<RigidBody2D>();
        tyre.IsKinematic = true;
        tyre.MovePose(Flat(rear.Position), angle);

        passenger = PassengerFigure.Build(World, new Vector3(at.X, at.Y, now.Position.Z), angle);
        figure = passenger.Find(PassengerFigure.FigureName);
        var held = passenger.GetComponent<RigidBody2D>()!;
        var hinge = now.AddComponent<HingeJoint2D>();
        hinge.UseLimits = true;
        // leans forward little, but can be swung far back: a steep wheelie lays it on the road
        hinge.LowerAngle = -20f;
        hinge.UpperAngle = 60f;
        hinge.ConnectedBody = held;
        var spring = now.AddComponent<SpringJoint2D>();
        spring.Anchor = new Vector2(0f, PassengerFigure.Shoulders);
        spring.ConnectedAnchor = new Vector2(0f, PassengerFigure.Shoulders);
        spring.Frequency = 0.8f;
        spring.DampingRatio = 0.5f;
        spring.ConnectedBody = held;
    }

    private void Drive()
    {
        if (bike == null || !bike.IsAlive || body == null || !body.IsAlive || seat == null) return;
        var (at, angle) = SeatPose();
        seat.MovePose(at, angle);
        if (rear != null && rear.IsAlive) tyre?.MovePose(Flat(rear.Position), angle);
    }

    /// <summary>The seat on the body model in the strip's plane, and the model's pitch there (radians, nose up positive).</summary>
    private (Vector2 at, float angle) SeatPose()
    {
        var forward = body!.TransformDirection(Vector3.UnitZ);
        float angle = MathF.Atan2(forward.Y, forward.X);
        return (Flat(body.TransformPoint(seatLocal)), angle);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
