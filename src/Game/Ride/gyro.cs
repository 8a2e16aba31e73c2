using Engine;

namespace Game;

/// <summary>
/// Samples the device's sideways acceleration into gyropower. A desktop has no such sensor, so the reading
/// stays 0; nothing steers by it.
/// </summary>
public class gyro : Component
{
    public float gyropower;

    protected override void Update() => gyropower = 0f;
}
