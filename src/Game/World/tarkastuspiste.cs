using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A marker on a segment of the endless road: once the bike is 750 past it, the segment leapfrogs 1199
/// ahead, and when no "endlesscar" is left a new one is made 200 ahead of the bike.
/// </summary>
public class tarkastuspiste : Component
{
    public const float Behind = 750f, Leap = 1199f;
    public const string CarName = "endlesscar";
    public static readonly Vector3 CarOffset = new(200f, 2.4f, 5f);

    public SceneObject? mopo;
    public int ready;
    public SceneObject? endlessauto;

    [NonSerialized] private float _homeX = float.NaN;

    protected override void Start() => SendMessage(nameof(findparts));

    public IEnumerator findparts()
    {
        yield return new WaitSeconds(1f);
        mopo = Find("mopo");
        if (mopo != null) ready = 1;
        if (Object.Parent != null) _homeX = Object.Parent.Position.X;
    }

    protected override void Update()
    {
        if (ready != 1) return;
        // a respawn takes the bike it held and puts the new one back at the start: follow the new one
        // from the segment's first place, or the road runs out
        if (mopo == null)
        {
            mopo = Find("mopo");
            if (mopo == null) return;
            var home = Object.Parent;
            if (home != null && float.IsFinite(_homeX)) home.Position = home.Position with { X = _homeX };
        }
        if (Object.Position.X >= mopo.Position.X - Behind) return;
        var segment = Object.Parent;
        if (segment != null)
        {
            var p = segment.Position;
            segment.Position = new Vector3(p.X + Leap, p.Y, p.Z);
        }
        if (Find(CarName) != null) return;
        var canvas = Find("Canvas");
        if (endlessauto == null || canvas == null) return;
        var made = Instantiate(endlessauto, canvas.Position, canvas.Rotation);
        made.Position = mopo.Position + CarOffset;
        made.Rotation = Quaternion.Identity;
        made.Name = CarName;
    }
}
