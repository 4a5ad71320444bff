/*
 * Turns a URL into a text, byte or picture result without blocking the caller. The public getters
 * go through Fetch, which checks the address and starts Transfer on a worker; Transfer downloads
 * the body, converts it there and returns a result that is posted to the operation. Network
 * failures, timeouts and undecodable pictures become results instead of exceptions. The one
 * HttpClient is shared by all transfers and lives until Dispose.
 */
using System.Net;
using Engine;

namespace Device;

/// <summary>
/// Downloads over HttpClient on worker threads; each result is handed to the main thread. A
/// transfer that times out, is cut short (fewer bytes than its Content-Length) or exceeds the
/// size limit is a connection error; a status outside 2xx is a protocol error.
/// </summary>
public sealed class DesktopHttp : IHttp, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);
    public const long DefaultMaxBytes = 32L * 1024 * 1024;

    readonly HttpClient client;
    readonly TimeSpan timeout;
    readonly long maxBytes;

    public DesktopHttp(TimeSpan? timeout = null, long maxBytes = DefaultMaxBytes, HttpMessageHandler? handler = null)
    {
        this.timeout = timeout ?? DefaultTimeout;
        this.maxBytes = maxBytes;
        // Our own timeout applies to the whole transfer, body included.
        client = new HttpClient(handler ?? new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.All })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    public AsyncOp<HttpResult<string>> GetText(string url) =>
        Fetch(url, body => System.Text.Encoding.UTF8.GetString(body));

    public AsyncOp<HttpResult<byte[]>> GetBytes(string url) => Fetch(url, body => body);

    public AsyncOp<HttpResult<Texture2D>> GetPicture(string url)
    {
        var op = new AsyncOp<HttpResult<Texture2D>>();
        // Decoding, the slow part, runs on the worker as the convert step; only the texture upload
        // waits for the Completed handler.
        var decoded = Fetch(url, Pictures.Decode);
        // The texture is made on the main thread, where every engine object lives.
        decoded.Completed += r => op.Complete(r.IsSuccess
            ? new HttpResult<Texture2D>(r.Outcome, r.Status, r.Payload!.ToTexture(url), "")
            : new HttpResult<Texture2D>(r.Outcome, r.Status, null, r.Error, r.Undecodable));
        return op;
    }

    AsyncOp<HttpResult<T>> Fetch<T>(string url, Func<byte[], T> convert)
    {
        var op = new AsyncOp<HttpResult<T>>();
        // Relative addresses and schemes such as file or ftp end here with status 0 and no request
        // sent. The refusal is posted like any other result, so callers handle one path.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            op.Post(new HttpResult<T>(HttpOutcome.ConnectionError, 0, default, $"not an http or https address: {url}"));
            return op;
        }
        // Nothing awaits this task, so a failure reaches the caller only as a result that Transfer
        // returns.
        _ = Task.Run(async () => op.Post(await Transfer(uri, convert).ConfigureAwait(false)));
        return op;
    }

    async Task<HttpResult<T>> Transfer<T>(Uri uri, Func<byte[], T> convert)
    {
        // The clock starts before the request, and the same token goes to the request and every
        // body read, so a slow body uses up the same allowance as a slow connection.
        using var cts = new CancellationTokenSource(timeout);
        // Stays 0 until headers arrive, so a timeout with status 0 had no response, while one with
        // 200 broke off during the body.
        int status = 0;
        try
        {
            // Returns once the headers are in, so a bad status or an oversized declared length is
            // refused before the body is downloaded.
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            if (status < 200 || status > 299)
                return new HttpResult<T>(HttpOutcome.ProtocolError, status, default, $"HTTP/1.1 {status} {response.ReasonPhrase}");
            long? declared = response.Content.Headers.ContentLength;
            // A missing length compares as false here and passes; ReadLimited then enforces the
            // limit while reading.
            if (declared > maxBytes) return TooLarge<T>(status);
            var body = await ReadLimited(response, cts.Token).ConfigureAwait(false);
            if (body == null) return TooLarge<T>(status);
            // The length is checked only if declared. The handler drops Content-Length when it
            // decompresses a body, so compressed replies are not mistaken for short ones.
            if (declared is long n && body.Length != n)
                return new HttpResult<T>(HttpOutcome.ConnectionError, status, default, $"body cut short: {body.Length} of {n} bytes");
            try { return new HttpResult<T>(HttpOutcome.Success, status, convert(body), ""); }
            catch (ImageFormatException e) { return new HttpResult<T>(HttpOutcome.ConnectionError, status, default, "picture not decoded: " + e.Message, Undecodable: true); }
        }
        catch (OperationCanceledException)
        {
            return new HttpResult<T>(HttpOutcome.ConnectionError, status, default, $"timed out after {timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            return new HttpResult<T>(HttpOutcome.ConnectionError, status, default, e.Message);
        }
    }

    HttpResult<T> TooLarge<T>(int status) =>
        new(HttpOutcome.ConnectionError, status, default, $"response larger than {maxBytes} bytes");

    /// <summary>The whole body, or null once it passes the limit.</summary>
    async Task<byte[]?> ReadLimited(HttpResponseMessage response, CancellationToken token)
    {
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            // Tested before writing, so the buffer never exceeds the limit: with a limit of 10, 8
            // bytes held plus 3 read gives null, while 8 plus 2 is accepted.
            if (buffer.Length + read > maxBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    public void Dispose() => client.Dispose();
}
