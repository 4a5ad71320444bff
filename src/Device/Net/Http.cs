using Engine;

namespace Device;

public enum HttpOutcome { Success, ConnectionError, ProtocolError }

/// <summary>The end of one transfer: Success only for a complete 2xx body.</summary>
public sealed record HttpResult<T>(HttpOutcome Outcome, int Status, T? Payload, string Error)
{
    public bool IsSuccess => Outcome == HttpOutcome.Success;
}

/// <summary>Plain GET downloads; results arrive on the main thread.</summary>
public interface IHttp
{
    AsyncOp<HttpResult<string>> GetText(string url);
    AsyncOp<HttpResult<byte[]>> GetBytes(string url);
    /// <summary>A PNG picture decoded into a texture of its own size.</summary>
    AsyncOp<HttpResult<Texture2D>> GetPicture(string url);
}
