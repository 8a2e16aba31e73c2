using Engine;

namespace Game;

/// <summary>Explosion effect that removes itself after 200 physics steps.</summary>
public class explosion : Component
{
    public float mytimer;

    protected override void FixedUpdate()
    {
        mytimer += 1f;
        if (mytimer > 200f) Destroy(Object);
    }
}
