using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Skid-mark writer of one wheel collider: while the player's rear wheel spins on the ground it lays one
/// section per physics step on the scene's skid-mark layer. The bike switches it on and off through its
/// enabled flag.
/// </summary>
public class WheelSkidmarks : Component
{
    public const string RearWheelCollider = "WheelBackWheelCollider";

    public SceneObject? skidCaller;
    public Skidmarks? skidmarks;
    /// <summary>Section last added by this writer; -1 while the trail is broken.</summary>
    public int lastSkidmark = -1;
    public WheelCollider? wheel_col;

    protected override void Start()
    {
        skidCaller = Object.Root;
        wheel_col = GetComponent<WheelCollider>();
        skidmarks = World.FindComponent<Skidmarks>();
        if (skidmarks == null) Log.Info("No skidmarks object found. Skidmarks will not be drawn");
    }

    protected override void FixedUpdate()
    {
        if (skidmarks == null || wheel_col == null || !wheel_col.IsAlive) return;
        // In the air the contact reads all zero: a mark there would run to the world origin.
        if (!wheel_col.GetGroundHit(out var hit))
        {
            lastSkidmark = -1;
            return;
        }
        var bike = Object.Parent?.GetComponent<BikeControl>();
        if (bike != null && bike.suttaa == 1 && Object.Name == RearWheelCollider)
        {
            var body = skidCaller?.GetComponent<RigidBody>() ?? wheel_col.AttachedBody;
            var velocity = body != null && body.IsAlive ? body.Velocity : Vector3.Zero;
            // two steps ahead, so the mark keeps up with the drawn wheel
            var position = hit.Point + velocity * 2f * GameTime.FixedStep;
            lastSkidmark = skidmarks.AddSkidMark(position, hit.Normal, Darkness(hit), lastSkidmark);
        }
        else lastSkidmark = -1;
    }

    /// <summary>
    /// How dark a section is: rubber is laid where the tyre slides sideways or spins over the road. A drag
    /// launch spins straight along the strip with no sideways slip at all, so the spin must count too, or the
    /// burnout would leave nothing to see.
    /// </summary>
    internal static float Darkness(in WheelHit hit) => MathF.Max(MathF.Abs(hit.SidewaysSlip) * 0.5f, MathF.Abs(hit.ForwardSlip));

    // While switched off the writer sees none of the steps, so the trail cannot be taken up again.
    protected override void OnDisabled() => lastSkidmark = -1;
}
