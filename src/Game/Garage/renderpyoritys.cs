using System.Numerics;
using Engine;

namespace Game;

/// <summary>A showroom turntable: half a degree a frame about its own vertical axis while pyorii is 1.</summary>
public class renderpyoritys : Component
{
    public int pyorii;

    protected override void Update()
    {
        if (pyorii == 1) Object.Rotate(new Vector3(0f, 0.5f, 0f));
    }
}
