using Engine;

namespace Game;

/// <summary>What the ride asks of the realtime rooms service when the player leaves an online race.</summary>
public interface IRoomsClient
{
    /// <summary>Removes every networked object of the local player.</summary>
    void DestroyPlayerObjects();
    /// <summary>Leaves the room; becomeInactive keeps the player listed as an inactive member.</summary>
    void LeaveRoom(bool becomeInactive);
}

public static class RoomsClient
{
    /// <summary>The rooms client the world was given, else the local rooms connection.</summary>
    public static IRoomsClient Of(World world) => world.TryGetService<IRoomsClient>() ?? Rooms.Of(world);
}
