namespace Engine.Storage;

/// <summary>
/// The same rules as the file store, kept in memory: for tests and for a run whose file could
/// not be opened. Records every write and can be told to fail them.
/// </summary>
public sealed class MemoryPrefsStore(string location = "memory") : PrefsStore
{
    readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);

    public override string Location => location;

    /// <summary>Keys in write order, deletes shown as "-key" and a clear as "*".</summary>
    public List<string> WriteLog { get; } = new();

    /// <summary>When set, writes throw inside the store, as a full or broken disk would.</summary>
    public bool FailWrites { get; set; }

    protected override PrefValue? Read(string key) => values.TryGetValue(key, out var v) ? v : null;

    protected override void Write(string key, PrefValue value)
    {
        if (FailWrites) throw new IOException("write failure injected");
        values[key] = value;
        WriteLog.Add(key);
    }

    protected override void Remove(string key)
    {
        if (FailWrites) throw new IOException("write failure injected");
        values.Remove(key);
        WriteLog.Add("-" + key);
    }

    protected override void RemoveAll()
    {
        if (FailWrites) throw new IOException("write failure injected");
        values.Clear();
        WriteLog.Add("*");
    }

    /// <summary>Stores a raw value of any kind, as an outside change to the file would.</summary>
    public void Inject(string key, PrefValue value) => values[key] = value;

    internal void Clear() => values.Clear();
}
