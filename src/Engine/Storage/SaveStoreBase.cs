namespace Engine;

/// <summary>
/// The save semantics in one place; implementations only decide how a change is persisted.
/// All values live in memory, so reads never touch the disk.
/// </summary>
public abstract class SaveStoreBase : ISaveStore
{
    private readonly Dictionary<string, SaveValue> _values = new(StringComparer.Ordinal);
    // Online callbacks may land on other threads than the game loop.
    private readonly Lock _sync = new();

    private protected SaveStoreBase() { }

    private protected Lock Sync => _sync;

    private protected abstract void Persist(string key, SaveValue value);
    private protected abstract void PersistDeleteAll();
    private protected virtual void ThrowIfClosed() { }

    private protected void LoadValue(string key, SaveValue value) => _values[key] = value;

    /// <summary>Number of keys held.</summary>
    public int Count
    {
        get { lock (_sync) { ThrowIfClosed(); return _values.Count; } }
    }

    public int GetInt(string key) => GetInt(key, 0);
    public float GetFloat(string key) => GetFloat(key, 0f);
    public string GetString(string key) => GetString(key, "");

    public int GetInt(string key, int defaultValue) =>
        TryGet(key, SaveType.Int, out var v) ? v.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        TryGet(key, SaveType.Float, out var v) ? BitConverter.Int32BitsToSingle(v.Bits) : defaultValue;

    public string GetString(string key, string defaultValue) =>
        TryGet(key, SaveType.Text, out var v) ? v.Text! : defaultValue;

    public void SetInt(string key, int v) => Set(key, SaveValue.OfInt(v));
    public void SetFloat(string key, float v) => Set(key, SaveValue.OfFloat(v));
    // Null would read back as "" anyway; store it that way.
    public void SetString(string key, string v) => Set(key, SaveValue.OfText(v ?? ""));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_sync)
        {
            ThrowIfClosed();
            return _values.ContainsKey(key);
        }
    }

    public void DeleteAll()
    {
        lock (_sync)
        {
            ThrowIfClosed();
            _values.Clear();
            PersistDeleteAll();
        }
    }

    private bool TryGet(string key, SaveType type, out SaveValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_sync)
        {
            ThrowIfClosed();
            return _values.TryGetValue(key, out value) && value.Type == type;
        }
    }

    private void Set(string key, SaveValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_sync)
        {
            ThrowIfClosed();
            // Game code rewrites unchanged values every frame; skip the disk for those.
            if (_values.TryGetValue(key, out var old) && old == value)
                return;
            _values[key] = value;
            Persist(key, value);
        }
    }
}
