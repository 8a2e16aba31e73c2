using Engine;

namespace Game;

/// <summary>
/// Skid-mark writer of one wheel collider; the bike switches it on and off through its enabled flag. The
/// mark drawing itself comes with the small ride components.
/// </summary>
public class WheelSkidmarks : Component
{
}
