using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>
/// On a strip template's root: when the copy starts, its first child (the strip) is put on the race scene's
/// start line. The referee places a template at one of several spots depending on how it was chosen, so
/// the strip cannot simply hang off the root's position.
/// </summary>
public sealed class TrackAnchor : Component
{
    public Vector3 anchor = Tracks.Origin;

    protected override void Start()
    {
        if (Object.ChildCount == 0) return;
        var strip = Object.GetChild(0);
        strip.Position = anchor;
        strip.Rotation = Quaternion.Identity;
    }
}
