using System.Numerics;
using Engine;

namespace Game;

/// <summary>Floating text pop-up: lives maxtime physics steps, optionally drifting sideways.</summary>
public class coinprefab : Component
{
    public float mytime;
    public float maxtime = 50f;
    public int move;

    protected override void FixedUpdate()
    {
        mytime += 1f;
        if (mytime > maxtime) Destroy(Object);
        // The drift still applies in the step that asks for the removal.
        if (move == 1) Object.Translate(new Vector3(6f, 0f, 0f));
    }
}
