namespace Device.Fakes;

/// <summary>Records events; remote values are set by the test and announced with <see cref="Raise"/>.</summary>
public sealed class FakeAnalytics : IAnalytics
{
    public Dictionary<string, string> Remote { get; } = new();
    public List<string> Events { get; } = new();
    public int Starts { get; private set; }

    public event Action? RemoteConfigUpdated;
    public bool IsRemoteConfigReady { get; set; }

    public void Start() => Starts++;

    public string GetRemoteString(string key, string defaultValue) =>
        IsRemoteConfigReady && Remote.TryGetValue(key, out var v) ? v : defaultValue;

    public void Progression(ProgressionStatus status, string name1, string name2) => Events.Add($"Progression {status} {name1} {name2}");
    public void Design(string id) => Events.Add($"Design {id}");

    /// <summary>Announces the remote configuration (ready unless told otherwise), synchronously.</summary>
    public void Raise(bool ready = true)
    {
        IsRemoteConfigReady = ready;
        RemoteConfigUpdated?.Invoke();
    }
}
