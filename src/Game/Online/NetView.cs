using System.Reflection;
using Engine;

namespace Game;

/// <summary>
/// Network identity of a networked object: whether this copy is the local player's, and remote calls by
/// operation name to the other players' copies.
/// </summary>
public class NetView : Component
{
    /// <summary>True on the local player's own copy.</summary>
    public bool isMine = true;
    /// <summary>Same number on every player's copy of the object; 0 takes a fresh one when the object is created.</summary>
    public int viewId;

    protected override void OnCreated()
    {
        if (viewId == 0) viewId = Rooms.Of(World).NewViewId();
    }

    /// <summary>Asks the other players' copies to run the named operation with these arguments.</summary>
    public void RPC(string name, params object?[] args) => Rooms.Of(World).SendToOthers(this, name, args);

    /// <summary>Runs an arriving call on every component of this object that has a public operation of that name and arity.</summary>
    public void Receive(string name, object?[] args)
    {
        foreach (var c in Object.AllComponents.ToArray())
        {
            var method = c.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public)
                .FirstOrDefault(m => m.Name == name && m.GetParameters().Length == args.Length);
            if (method == null) continue;
            var pars = method.GetParameters();
            var converted = new object?[args.Length];
            for (int i = 0; i < args.Length; i++)
                converted[i] = args[i] == null ? null : Convert.ChangeType(args[i], pars[i].ParameterType, System.Globalization.CultureInfo.InvariantCulture);
            World.Guard($"{c.GetType().Name}.{name} (remote call)", () => method.Invoke(c, converted));
        }
    }
}
