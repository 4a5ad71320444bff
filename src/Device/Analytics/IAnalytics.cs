namespace Device;

public enum ProgressionStatus { Complete, Fail }

/// <summary>The analytics service and its remote configuration.</summary>
public interface IAnalytics
{
    void Start();

    /// <summary>Raised on the main thread each time new remote configuration arrives (may repeat).</summary>
    event Action? RemoteConfigUpdated;

    bool IsRemoteConfigReady { get; }

    /// <summary>The remote value of a key, or the default when it is missing or not ready.</summary>
    string GetRemoteString(string key, string defaultValue);

    void Progression(ProgressionStatus status, string name1, string name2);
    void Design(string id);
}
