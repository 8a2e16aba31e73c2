using System.Numerics;
using Engine;

namespace Game;

/// <summary>Remembers where a scrolled content stood in its panel at scene start, so moves are offsets from there.</summary>
public class contentbase : Component
{
    public Vector3 start;
    protected override void Start() => start = Object.LocalPosition;
}
