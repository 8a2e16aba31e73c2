using Engine;

namespace Game;

/// <summary>
/// Race camera binding as the online bike uses it: the bike sets the target and rider, then asks the camera
/// to bind. The full component (follow, dashboard, touch relays) comes with the camera work.
/// </summary>
public class BikeCamera : Component
{
    /// <summary>The bike followed; null before the first binding.</summary>
    public SceneObject? target;
    /// <summary>The rider's transform.</summary>
    public SceneObject? BikerMan;
    public BikeControl? bikeScript;
    public RigidBody? myRigidbody;
    public List<SceneObject> cameraSwitchView = new();

    /// <summary>Binds to the bike already set as target; the rider stays as the bike set it.</summary>
    public void findonline()
    {
        if (target == null) return;
        bikeScript = target.GetComponent<BikeControl>();
        myRigidbody = target.GetComponent<RigidBody>();
        if (bikeScript != null) cameraSwitchView = bikeScript.bikeSetting.cameraSwitchView;
    }
}
