/*
 * Pins down the rotation and parenting conventions of scene objects: which way positive angles
 * turn, the range they read back in, and how local values combine with a parent's pose. Vectors
 * are compared by distance with a small tolerance because the results pass through float
 * rotations. The parenting test uses a parent that is moved, turned and scaled together, so a
 * mistake in any of the three shows up.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Passes when the points lie closer than eps, and prints both on failure.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    private static SceneObject Turned(float x, float y, float z) { var o = new SceneObject(); o.EulerAngles = new Vector3(x, y, z); return o; }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // yaw 90: forward turns onto +x, where the tracks run
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]  // pitch 90 looks down
    [InlineData(0, 0, 90, 0, 0, 1)]   // roll leaves forward alone
    public void Euler_angles_turn_forward_as_documented(float x, float y, float z, float fx, float fy, float fz)
    {
        var o = Turned(x, y, z);
        Near(new Vector3(fx, fy, fz), o.Forward);
    }

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(10, 200, 30)]
    [InlineData(350, 45, 300)]
    [InlineData(0, 0, 180)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        var o = Turned(x, y, z);
        var e = o.EulerAngles;
        Assert.InRange(e.X, 0, 360); Assert.InRange(e.Y, 0, 360); Assert.InRange(e.Z, 0, 360);
        // Compares the rotations rather than the angles, since different angle triples can
        // describe the same turn.
        Assert.True(Euler.Angle(Euler.FromEuler(x, y, z), Euler.FromEuler(e)) < 0.01f);
        // Yaw must also come back as itself, wrapped into range.
        Assert.Equal(Euler.Wrap360(y), e.Y, 2);
        var roll = o.Right; // roll is Euler z: right tilts up for positive roll
        // Height of the right vector is sin(roll) times cos(pitch). For (10, 200, 30) that is 0.5
        // x 0.985 = 0.492; yaw does not affect height.
        Assert.Equal(MathF.Sin(z * Euler.Deg2Rad) * MathF.Cos(x * Euler.Deg2Rad), roll.Y, 3);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_values()
    {
        var w = new World();
        var parent = w.CreateObject("p");
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var a = w.CreateObject("a"); a.Position = new Vector3(1, 2, 3);
        var b = w.CreateObject("b"); b.LocalPosition = new Vector3(1, 0, 0);

        a.SetParent(parent, keepWorldPose: true);
        // World pose kept: a stays put, so its local values have to absorb the parent's offset,
        // turn and scale.
        Near(new Vector3(1, 2, 3), a.Position);
        b.SetParent(parent, keepWorldPose: false);
        Near(new Vector3(1, 0, 0), b.LocalPosition);
        // Here the local values are kept instead, so the world position moves: (1, 0, 0) scaled to
        // 2, turned to (0, 0, -2), then shifted by 10 on x.
        Near(new Vector3(10, 0, -2), b.Position); // local +x under yaw 90 points to world -z, scaled by 2
        Near(b.Position, parent.TransformPoint(b.LocalPosition));
        Near(b.LocalPosition, parent.InverseTransformPoint(b.Position));
        parent.Position += new Vector3(0, 5, 0);
        // Children follow a later move of the parent without being touched.
        Near(new Vector3(10, 5, -2), b.Position);
    }
}
