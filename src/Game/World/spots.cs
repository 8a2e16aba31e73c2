using Engine;

namespace Game;

/// <summary>A standing bystander: the bike running into it brings in its knocked-over self in its place.</summary>
public class bystanderspot : Component
{
    public SceneObject? hit;

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (other.GetComponent<BikeControl>() == null) return;
        if (hit != null) Instantiate(hit, Object.Position, Object.Rotation);
        Destroy(Object);
    }
}

/// <summary>A gate across the road: the bike riding through it fires the group spawners on it.</summary>
public class groupgate : Component
{
    protected override void OnTriggerEnter(SceneObject other)
    {
        if (other.GetComponent<BikeControl>() == null) return;
        foreach (var s in Object.GetComponents<sikalaan>()) s.hitnow();
        foreach (var s in Object.GetComponents<tunneliin>()) s.hitnow();
    }
}

/// <summary>A trigger on the road: the bike riding through it sends `operation` to `target`, once.</summary>
public class sceneevent : Component
{
    public SceneObject? target;
    public string operation = "";
    public int fired;

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (fired != 0 || other.GetComponent<BikeControl>() == null || target == null) return;
        fired = 1;
        target.SendMessage(operation);
    }
}
