using Engine;

namespace Game;

/// <summary>
/// Analytics events of the player's actions (object "eventtracker"): one operation per event, bound to the
/// scene's buttons. Counts are read from the save at the moment of sending.
/// </summary>
public class eventtracker : Component
{
    /// <summary>Every event with the save keys of its parameters; an empty key sends the empty text under the event's own name.</summary>
    public static readonly (string name, (string param, string key)[] values)[] Events =
    {
        ("rankinglistaan", new[] { ("rankinglistaan", "") }),
        ("rankinglistaan2", new[] { ("rankinglistaan2", "") }),
        ("avaapartsmenun", new[] { ("avaapartsmenun", "") }),
        ("shadows", new[] { ("shadows", "") }),
        ("avaapaintmenun", new[] { ("avaapaintmenun", "") }),
        ("avaatriplan", new[] { ("avaatriplan", "") }),
        ("ostaapartsin", new[] { ("ostaapartsin", "") }),
        ("ostaapaintin", new[] { ("ostaapaintin", "") }),
        ("bikesiin", new[] { ("coinssei", "coins"), ("bike", "mopo") }),
        ("tracks", new[] { ("track", "maa") }),
        ("invitee", new[] { ("invitee", "") }),
        ("faceleaderiin", new[] { ("faceleaderiin", "") }),
        ("experttiin", new[] { ("experttiin", "") }),
        ("sharee", new[] { ("sharee", "") }),
        ("doublecoins", new[] { ("coins", "coins") }),
        ("restart", new[] { ("restart", "") }),
        ("playday", new[] { ("dayis", "howmanyday") }),
    };

    public void rankinglistaan() => Send(nameof(rankinglistaan));
    public void rankinglistaan2() => Send(nameof(rankinglistaan2));
    public void avaapartsmenun() => Send(nameof(avaapartsmenun));
    public void shadows() => Send(nameof(shadows));
    public void avaapaintmenun() => Send(nameof(avaapaintmenun));
    public void avaatriplan() => Send(nameof(avaatriplan));
    public void ostaapartsin() => Send(nameof(ostaapartsin));
    public void ostaapaintin() => Send(nameof(ostaapaintin));
    public void bikesiin() => Send(nameof(bikesiin));
    public void tracks() => Send(nameof(tracks));
    public void invitee() => Send(nameof(invitee));
    public void faceleaderiin() => Send(nameof(faceleaderiin));
    public void experttiin() => Send(nameof(experttiin));
    public void sharee() => Send(nameof(sharee));
    public void doublecoins() => Send(nameof(doublecoins));
    public void restart() => Send(nameof(restart));
    public void playday() => Send(nameof(playday));

    private void Send(string name)
    {
        var values = Array.Find(Events, e => e.name == name).values;
        var parameters = new List<KeyValuePair<string, object>>(values.Length);
        foreach (var (param, key) in values)
            parameters.Add(new(param, key.Length == 0 ? "" : Store.GetInt(key)));
        Analytics.Of(World).Send(new AnalyticsEvent(name, parameters));
    }
}

/// <summary>The reward pop-up: its main button reports the event and closes it, the other just closes it.</summary>
public class rewardd : Component
{
    public void click()
    {
        Find("eventtracker")?.GetComponent<eventtracker>()?.avaatriplan();
        Destroy(Object);
    }

    public void killme() => Destroy(Object);
}
