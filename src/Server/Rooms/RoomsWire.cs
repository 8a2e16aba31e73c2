using System.Text.Json;

namespace Server.Rooms;

/// <summary>One member of a room as every member sees it.</summary>
public sealed record MemberInfo(int Id, string Nick, bool Inactive, Dictionary<string, JsonElement> Props);

/// <summary>One line of the room list.</summary>
public sealed record RoomListInfo(string Name, int Players, int MaxPlayers, bool Open, bool Visible, bool Removed);

/// <summary>A networked object: its number, owner, model and where it was spawned.</summary>
public sealed record ViewInfo(int ViewId, int Owner, string Model, float[] Position, float[] Rotation);

/// <summary>Everything a member gets on entering a room.</summary>
public sealed record RoomInfo(string Name, int MaxPlayers, int PlayerTtlMs, bool Open, int MyId, int MasterId,
    List<MemberInfo> Members, Dictionary<string, JsonElement> Props, List<ViewInfo> Views, string? Scene);

/// <summary>The names of the messages the hub sends to its clients.</summary>
public static class RoomsEvents
{
    public const string RoomList = "RoomList";
    public const string Joined = "Joined";
    public const string JoinFailed = "JoinFailed";
    public const string Left = "Left";
    public const string MemberEntered = "MemberEntered";
    public const string MemberLeft = "MemberLeft";
    public const string MemberRemoved = "MemberRemoved";
    public const string MasterChanged = "MasterChanged";
    public const string MemberProps = "MemberProps";
    public const string MemberNick = "MemberNick";
    public const string RoomProps = "RoomProps";
    public const string LoadScene = "LoadScene";
    public const string Spawned = "Spawned";
    public const string Pose = "Pose";
    public const string Call = "Call";
    public const string Destroyed = "Destroyed";
    public const string Refused = "Refused";
}
