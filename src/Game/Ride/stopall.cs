using Engine;

namespace Game;

/// <summary>Holds the game still from the start of its scene when stopalll is 1.</summary>
public class stopall : Component
{
    public int stopalll;

    protected override void Start()
    {
        if (stopalll == 1) Time.Speed = 0f;
    }
}
