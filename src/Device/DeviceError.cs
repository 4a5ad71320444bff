namespace Device;

/// <summary>What a device service reports when a call fails: a code and a readable message.</summary>
public sealed record DeviceError(int Code, string Message)
{
    public override string ToString() => $"Code: {Code}. Message: {Message}";
}
