using System.Text.Json;
using System.Text.Json.Serialization;

namespace Server.Rooms;

/// <summary>One room as the store keeps it: plain data, so any hub server can read and write it.</summary>
public sealed class RoomRecord
{
    public string Name { get; set; } = "";
    public int MaxPlayers { get; set; }
    public int TtlMs { get; set; }
    public bool Open { get; set; } = true;
    public bool Visible { get; set; } = true;
    public int NextId { get; set; } = 1;
    public int MasterId { get; set; }
    public string? Scene { get; set; }
    public List<MemberRecord> Members { get; set; } = new();
    public Dictionary<string, JsonElement> Props { get; set; } = new(StringComparer.Ordinal);
    public List<ViewInfo> Views { get; set; } = new();

    [JsonIgnore] public int ActiveCount => Members.Count(m => !m.Inactive);
    public MemberRecord? Member(int id) => Members.Find(m => m.Id == id);
}

public sealed class MemberRecord
{
    public int Id { get; set; }
    /// <summary>The connection of an active member; kept server-side only.</summary>
    public string ConnectionId { get; set; } = "";
    /// <summary>The client's own secret id, by which it may come back while inactive; never sent to other members.</summary>
    public string? UserId { get; set; }
    /// <summary>The hub server holding an active member's connection: when that server is gone, so is the member.</summary>
    public string? ServerId { get; set; }
    public string Nick { get; set; } = "";
    public bool Inactive { get; set; }
    public int InactiveSince { get; set; }
    public Dictionary<string, JsonElement> Props { get; set; } = new(StringComparer.Ordinal);

    public MemberInfo Info() => new(Id, Nick, Inactive, new(Props));
}

public enum RoomWrite { None, Save, Delete }

/// <summary>
/// Where the rooms live: in this process, or shared by several hub servers. A change reads one room, decides,
/// and stores the outcome as one atomic step; when another server changed the room meanwhile the change runs
/// again on the newer state, so it must only look at the room it is given.
/// </summary>
public interface IRoomsStore : IDisposable
{
    string Kind { get; }
    /// <summary>The Unix time in ms that server time counts from, the same on every server sharing the store.</summary>
    long EpochMs { get; }
    /// <summary>Runs the change on the room named (null when there is none) and stores what it returns, atomically.</summary>
    Task<T> Change<T>(string name, Func<RoomRecord?, (RoomWrite Write, RoomRecord? Room, T Result)> change);
    Task<List<RoomRecord>> All();
    Task<int> NextViewId();
    /// <summary>This hub server's own id, noted on the members whose connections it holds.</summary>
    string ServerId { get; }
    /// <summary>
    /// Tells the store this server still runs (the shared epoch lasts while any server does) by counting up its
    /// beat; returns every listed server's beat count, this one's included.
    /// </summary>
    Task<Dictionary<string, long>> StillHere();
    /// <summary>Takes a server judged gone off the list, unless it beat again meanwhile.</summary>
    Task Forget(string serverId, long beat);
}

/// <summary>The rooms of one hub server in its own memory. Its callers run one at a time, so a change needs no retry.</summary>
public sealed class MemoryRoomsStore(long epochMs) : IRoomsStore
{
    private readonly Dictionary<string, RoomRecord> _rooms = new(StringComparer.Ordinal);
    private int _nextView;
    private long _beat;

    public string Kind => "memory";
    public string ServerId { get; } = Guid.NewGuid().ToString("N");
    public long EpochMs => epochMs;

    public Task<T> Change<T>(string name, Func<RoomRecord?, (RoomWrite Write, RoomRecord? Room, T Result)> change)
    {
        lock (_rooms)
        {
            var (write, room, result) = change(_rooms.GetValueOrDefault(name));
            if (write == RoomWrite.Save) _rooms[name] = room!;
            else if (write == RoomWrite.Delete) _rooms.Remove(name);
            return Task.FromResult(result);
        }
    }

    public Task<List<RoomRecord>> All()
    {
        lock (_rooms) return Task.FromResult(_rooms.Values.ToList());
    }

    public Task<int> NextViewId() => Task.FromResult(Interlocked.Increment(ref _nextView));
    // the only server on these rooms: its members go with it
    public Task<Dictionary<string, long>> StillHere() => Task.FromResult(new Dictionary<string, long> { [ServerId] = ++_beat });
    public Task Forget(string serverId, long beat) => Task.CompletedTask;

    public void Dispose() { }
}
