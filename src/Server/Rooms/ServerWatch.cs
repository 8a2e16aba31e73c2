namespace Server.Rooms;

/// <summary>
/// Tells which other hub servers are gone, from the beat counts they write to the store. A server whose count
/// stayed the same for <see cref="LifeMs"/> of this server's own time is gone. The judging is by a counter and
/// this server's clock, not by a Redis key running out: the servers' clocks need not agree, the rooms' clock
/// (which tests move by hand) is the one that decides, and a count that changed is proof of life whatever
/// either clock says. This server only counts time it watched without a gap: after a stall of its own (or a
/// clock moved on at once) it cannot tell a dead server from one that had no turn to beat, so it watches afresh.
/// </summary>
internal sealed class ServerWatch
{
    public const int LifeMs = 5_000, GapMs = 2_000;

    private readonly Dictionary<string, (long Beat, int Since)> _seen = new();
    private int? _last;

    /// <summary>The servers judged gone now, with the count they stopped at; <paramref name="self"/> is never one.</summary>
    public Dictionary<string, long> Gone(IReadOnlyDictionary<string, long> beats, int now, string self)
    {
        if (_last is not int last || now - last > GapMs || now < last) _seen.Clear();
        _last = now;
        foreach (string id in _seen.Keys.Where(id => !beats.ContainsKey(id)).ToList()) _seen.Remove(id);
        var gone = new Dictionary<string, long>();
        foreach (var (id, beat) in beats)
        {
            if (id == self) continue;
            if (!_seen.TryGetValue(id, out var s) || s.Beat != beat) _seen[id] = s = (beat, now);
            if (now - s.Since >= LifeMs) gone[id] = beat;
        }
        return gone;
    }
}
