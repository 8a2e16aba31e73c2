/*
 * Prints how a moped behaves under hard drive. After 50 steps of settling, each of 30 steps
 * applies a strong push and a growing rear wheel torque, then writes wheel, suspension and body
 * values to the test output. It asserts nothing, so the numbers are there to be read and only an
 * exception fails it.
 */
using System.Numerics;
using Engine;
using Xunit.Abstractions;
using static Engine.Tests.Physics.PhysicsFixture;
namespace Engine.Tests.Physics;
public class DebugTmp
{
    private readonly ITestOutputHelper _out;
    public DebugTmp(ITestOutputHelper o) { _out = o; }
    [Theory]
    [InlineData(200f)]
    
    public void Dump(float mass)
    {
        var w = NewWorld(); Ground(w, size: 50000f);
        var m = MakeMoped(w, new Vector3(0, 0.9f, 0), mass: mass, rearStiffness: 25f, centerOfMass: new Vector3(0, -0.6f, 0));
        // The rest pose is printed first, as a baseline for the driven steps.
        Steps(w, 50); _out.WriteLine($"rest y={m.Obj.Position.Y} v={m.Body.Velocity} w={m.Body.AngularVelocity} R {m.Rear.Extension} F {m.Front.Extension}");
        float motor = 0;
        for (int s = 1; s <= 30; s++)
        {
            
            m.Body.AddRelativeForce(new Vector3(0, 0, 62000f));
            // Torque builds up towards 1350 / (1 - 0.9) = 13500: 1350, 2565, 3658.5 and so on.
            motor = 1350f + 0.9f * motor; m.Rear.MotorTorque = motor;
            w.PhysicsStep();
            // Read after the step, so the ground hits belong to the same step as the other values
            // in the line.
            m.Rear.GetGroundHit(out var hr); m.Front.GetGroundHit(out var hf);
            _out.WriteLine($"{s} nR={m.Rear.Normal} nF={m.Front.Normal} fR={m.Rear.Forward} sR={m.Rear.Side} KfR={m.Rear.KForward} R err={m.Rear.SpringError:0.000} br={m.Rear.BiasRate:0.00} g={m.Rear.Gamma:0.0000} K={m.Rear.KNormal:0.0000} hb={m.Rear.HardBias:0.00} ext={m.Rear.Extension:0.000} F err={m.Front.SpringError:0.000} ext={m.Front.Extension:0.000} fi={m.Rear.ForwardImpulse:0.0}/{m.Front.ForwardImpulse:0.0} n={m.Rear.NormalImpulse:0.0}+{m.Rear.HardImpulse:0.0}/{m.Front.NormalImpulse:0.0}+{m.Front.HardImpulse:0.0} lev={m.Rear.Lever}/{m.Front.Lever} y={m.Obj.Position.Y:0.000} v={m.Body.Velocity.X:0.0},{m.Body.Velocity.Y:0.00} wz={m.Body.AngularVelocity.Z:0.00} pitch {Pitch(m.Obj):0.0} rear {m.Rear.Rpm:0} slip {hr.ForwardSlip:0.000} F {hr.Force:0} front {m.Front.Rpm:0} slip {hf.ForwardSlip:0.000} F {hf.Force:0}");
        }
    }
}
