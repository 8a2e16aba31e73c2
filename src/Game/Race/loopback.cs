using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The far end of the loop circuit: the bike that rides in is carried back along the circuit by `lenght`,
/// with its speed, so it comes round to the goal line again.
/// </summary>
public class loopback : Component
{
    public float lenght = 360f;

    private readonly RideTriggers.Crossing crossing = new();

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (!crossing.Enter(other)) return;
        var bike = RideTriggers.PlayerBike(other);
        if (bike == null) return;
        crossing.Clear();
        var back = new Vector3(-lenght, 0f, 0f);
        // the race camera follows the bike's x on its own
        bike.Position += back;
    }

    protected override void OnTriggerExit(SceneObject other) => crossing.Exit(other);
}
