using System.Text.Json;
using StackExchange.Redis;

namespace Server.Rooms;

/// <summary>
/// Rooms shared by every hub server on one Redis. Each room is one JSON value under its own key, listed in
/// one set; a change is written in a transaction that holds only if the value is still the one it read
/// (a WATCH underneath), else it reads again and runs the change anew. So a unique name, a place under max
/// players, the one start time, the master's move and an expiry each land once, whichever server tries.
/// </summary>
public sealed class RedisRoomsStore : IRoomsStore
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);
    private readonly ConnectionMultiplexer _redis;
    private readonly IDatabase _db;
    private readonly string _prefix;
    // Server time is an int of ms since the epoch, so the epoch lasts only while some server runs, not for ever.
    private static readonly TimeSpan EpochLife = TimeSpan.FromHours(1);
    private readonly RedisKey _index, _views, _epoch, _servers;

    public string Kind => "redis";
    public string ServerId { get; } = Guid.NewGuid().ToString("N");
    public long EpochMs { get; private set; }

    private RedisRoomsStore(ConnectionMultiplexer redis, string prefix)
    {
        _redis = redis;
        _db = redis.GetDatabase();
        _prefix = prefix;
        _index = prefix + ":rooms";
        _views = prefix + ":views";
        _epoch = prefix + ":epoch";
        _servers = prefix + ":servers";
    }

    /// <summary>Connects; the first server on this prefix sets the epoch of server time, the others take it.</summary>
    public static async Task<RedisRoomsStore> Connect(string configuration, string prefix, long nowUnixMs)
    {
        var redis = await ConnectionMultiplexer.ConnectAsync(configuration);
        var store = new RedisRoomsStore(redis, prefix);
        await store._db.StringSetAsync(store._epoch, nowUnixMs, EpochLife, When.NotExists);
        var epoch = await store._db.StringGetAsync(store._epoch);
        store.EpochMs = epoch.IsNull ? nowUnixMs : (long)epoch;
        await store.StillHere();
        return store;
    }

    public async Task<Dictionary<string, long>> StillHere()
    {
        // one round trip, in this order, so the list read back holds this beat
        var batch = _db.CreateBatch();
        var epoch = batch.KeyExpireAsync(_epoch, EpochLife);
        var beat = batch.HashIncrementAsync(_servers, ServerId);
        var list = batch.KeyExpireAsync(_servers, EpochLife);
        var all = batch.HashGetAllAsync(_servers);
        batch.Execute();
        await Task.WhenAll(epoch, beat, list, all);
        return all.Result.ToDictionary(e => (string)e.Name!, e => (long)e.Value);
    }

    public async Task Forget(string serverId, long beat)
    {
        var tran = _db.CreateTransaction();
        tran.AddCondition(Condition.HashEqual(_servers, serverId, beat));
        _ = tran.HashDeleteAsync(_servers, serverId);
        await tran.ExecuteAsync();
    }

    private RedisKey Key(string name) => _prefix + ":room:" + name;

    public async Task<T> Change<T>(string name, Func<RoomRecord?, (RoomWrite Write, RoomRecord? Room, T Result)> change)
    {
        var key = Key(name);
        while (true)
        {
            RedisValue old = await _db.StringGetAsync(key);
            var room = old.IsNull ? null : JsonSerializer.Deserialize<RoomRecord>((string)old!, Json);
            var (write, after, result) = change(room);
            if (write == RoomWrite.None) return result;
            var tran = _db.CreateTransaction();
            tran.AddCondition(old.IsNull ? Condition.KeyNotExists(key) : Condition.StringEqual(key, old));
            if (write == RoomWrite.Save)
            {
                _ = tran.StringSetAsync(key, JsonSerializer.Serialize(after, Json));
                _ = tran.SetAddAsync(_index, name);
            }
            else
            {
                _ = tran.KeyDeleteAsync(key);
                _ = tran.SetRemoveAsync(_index, name);
            }
            if (await tran.ExecuteAsync()) return result;
        }
    }

    public async Task<List<RoomRecord>> All()
    {
        var names = await _db.SetMembersAsync(_index);
        if (names.Length == 0) return new();
        var values = await _db.StringGetAsync(names.Select(n => Key(n!)).ToArray());
        return values.Where(v => !v.IsNull).Select(v => JsonSerializer.Deserialize<RoomRecord>((string)v!, Json)!).ToList();
    }

    public async Task<int> NextViewId() => (int)await _db.StringIncrementAsync(_views);

    /// <summary>Removes every key under the prefix (tests, on a throwaway Redis).</summary>
    public async Task Clear()
    {
        foreach (var ep in _redis.GetEndPoints())
            await foreach (var k in _redis.GetServer(ep).KeysAsync(pattern: _prefix + ":*"))
                await _db.KeyDeleteAsync(k);
    }

    public void Dispose() => _redis.Dispose();
}
