using System.Text.Json;
using Microsoft.AspNetCore.SignalR;

namespace Server.Rooms;

/// <summary>
/// The realtime rooms hub. Every action acts on the sender's own connection, member and objects; the
/// checks are in <see cref="RoomsState"/>.
/// </summary>
public sealed class RoomsHub(RoomsState rooms) : Hub
{
    private string Me => Context.ConnectionId;

    /// <summary>The query's "user" is the client's own secret id, which lets it back into a room it left inactive.</summary>
    public override Task OnConnectedAsync() => rooms.Connected(Me, Context.GetHttpContext()?.Request.Query["user"].FirstOrDefault());
    public override Task OnDisconnectedAsync(Exception? exception) => rooms.Disconnected(Me);

    public int ServerTime() => rooms.Now;
    public Task<bool> SetNick(string nick) => rooms.SetNick(Me, nick);
    public Task JoinLobby() => rooms.JoinLobby(Me, true);
    public Task LeaveLobby() => rooms.JoinLobby(Me, false);
    public Task<bool> CreateRoom(string name, int maxPlayers, int playerTtlMs) => rooms.CreateRoom(Me, name, maxPlayers, playerTtlMs);
    public Task<bool> JoinRoom(string name) => rooms.JoinRoom(Me, name);
    public Task<bool> JoinRandomRoom() => rooms.JoinRoom(Me, null);
    public Task LeaveRoom(bool becomeInactive) => rooms.LeaveRoom(Me, becomeInactive);
    public Task<bool> SetMemberProps(int memberId, Dictionary<string, JsonElement> props) => rooms.SetMemberProps(Me, memberId, props);
    public Task<bool> SetStartTime(int serverTime) => rooms.SetStartTime(Me, serverTime);
    public Task<bool> CloseRoom() => rooms.CloseRoom(Me);
    public Task<bool> LoadScene(string scene) => rooms.LoadScene(Me, scene);
    public Task<int> Spawn(string model, float[] position, float[] rotation) => rooms.Spawn(Me, model, position, rotation);
    public Task<bool> Destroy(int viewId) => rooms.Destroy(Me, viewId);
    public Task Pose(int viewId, float[] state) => rooms.Pose(Me, viewId, state);
    public Task<bool> Call(int viewId, string name, JsonElement[] args) => rooms.Call(Me, viewId, name, args);
}
