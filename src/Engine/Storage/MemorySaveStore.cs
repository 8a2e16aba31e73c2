namespace Engine;

/// <summary>Save store that lives only in memory (tests, headless runs).</summary>
public sealed class MemorySaveStore : SaveStoreBase
{
    private protected override void Persist(string key, SaveValue value) { }
    private protected override void PersistDeleteAll() { }
}
