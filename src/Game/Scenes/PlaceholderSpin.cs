/*
 * Multiplies a turn scaled by frame time onto the right of the local rotation, so the axis tilts
 * with the object.
 */
using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>Turns its object steadily about a local axis.</summary>
public sealed class PlaceholderSpin : Component
{
    public float DegreesPerSecond = 90;
    /// <summary>
    /// Needs a direction but no particular length, as Update normalises it.
    /// </summary>
    public Vector3 Axis = Vector3.UnitY;

    protected override void Update() =>
        Object.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), DegreesPerSecond * Euler.Deg2Rad * Time.DeltaTime);
}
