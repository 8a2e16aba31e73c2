using Engine;

namespace Game;

/// <summary>
/// The rider's crash entry as the bike uses it: it marks the bike crashed and stops it, once per rider.
/// The full component (rag-doll, loose wheels, race menu countdown, back key) comes with the rider work.
/// </summary>
public class BikeAnimation : Component
{
    /// <summary>The bike the rider sits on.</summary>
    public SceneObject? myBike;
    [NonSerialized] public BikeControl? BikeScript;
    [NonSerialized] public RigidBody? bikeRigidbody;
    /// <summary>Once-guard: 1 after the crash was carried out.</summary>
    public int time;
    /// <summary>1 while counting toward the race menu.</summary>
    public int kaatui;

    protected override void OnCreated()
    {
        BikeScript = myBike?.GetComponent<BikeControl>();
        bikeRigidbody = myBike?.GetComponent<RigidBody>();
    }

    /// <summary>The crash entry; callers may call it every step, the crash itself happens once.</summary>
    public void kaatuunytt()
    {
        if (BikeScript != null) BikeScript.crash = true;
        katumieskaatuu();
    }

    public void katumieskaatuu()
    {
        if (time != 0) return;
        time = 1;
        if (BikeScript != null) BikeScript.ready = 0;
        kaatui = 1;
    }
}
