using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A plain follow camera: trails the bike at a fixed offset. The back key quits the game, so this camera
/// belongs to scenes where quitting is the back key's job, never to a ride.
/// </summary>
public class kameraseuraa : Component
{
    public static readonly Vector3 Offset = new(1f, 2f, -6f);

    public SceneObject? mopomies;
    public int ready;

    protected override void Start() => SendMessage("findparts");

    public IEnumerator findparts()
    {
        yield return new WaitSeconds(1f);
        mopomies = Find("mopo");
        ready = 1;
    }

    protected override void Update()
    {
        // the bike is looked up once; after a respawn the camera stays put
        if (ready == 1 && mopomies != null) Object.Position = mopomies.Position + Offset;
        if (World.Input.GetKeyDown(Key.Escape)) World.Quit();
    }

    /// <summary>Wipes the whole save store.</summary>
    public void removeall() => Store.DeleteAll();
}
