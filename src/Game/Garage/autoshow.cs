using System.Numerics;
using Engine;

namespace Game;

/// <summary>A show vehicle that rolls backwards by itself, its children 1 and 3 (the wheels) turning.</summary>
public class autoshow : Component
{
    protected override void FixedUpdate()
    {
        Object.GetComponent<RigidBody>()?.AddRelativeForce(new Vector3(0f, 0f, -4.5f));
        if (Object.ChildCount < 4) return;
        Object.GetChild(1).Rotate(new Vector3(-10f, 0f, 0f));
        Object.GetChild(3).Rotate(new Vector3(-10f, 0f, 0f));
    }
}
