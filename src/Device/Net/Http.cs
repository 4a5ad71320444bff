using Engine;

namespace Device;

public enum HttpOutcome { Success, ConnectionError, ProtocolError }

/// <summary>
/// The end of one transfer: Success only for a complete 2xx body. <paramref name="Undecodable"/>
/// marks a whole body that arrived but is not a picture (a connection error otherwise).
/// </summary>
public sealed record HttpResult<T>(HttpOutcome Outcome, int Status, T? Payload, string Error, bool Undecodable = false)
{
    public bool IsSuccess => Outcome == HttpOutcome.Success;
}

/// <summary>Plain GET downloads; results arrive on the main thread.</summary>
public interface IHttp
{
    AsyncOp<HttpResult<string>> GetText(string url);
    AsyncOp<HttpResult<byte[]>> GetBytes(string url);
    /// <summary>A PNG or JPEG picture decoded into a texture of its own size.</summary>
    AsyncOp<HttpResult<Texture2D>> GetPicture(string url);
}
