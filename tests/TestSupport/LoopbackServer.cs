using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TestSupport;

/// <summary>
/// An HTTP server on the loopback address that writes raw responses, so a test can cut a body
/// short, leave a request unanswered or send a wrong length. Unknown paths answer 404.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly Dictionary<string, byte[]?> routes = new(); // null: accept and never answer
    readonly CancellationTokenSource stop = new();

    public LoopbackServer()
    {
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{path}";

    /// <summary>A raw response with a Content-Length; <paramref name="send"/> cuts the body to that many bytes.</summary>
    public static byte[] Response(string status, byte[] body, long? contentLength = null, int send = -1)
    {
        var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Length: {contentLength ?? body.Length}\r\nConnection: close\r\n\r\n");
        return head.Concat(send < 0 ? body : body.Take(send)).ToArray();
    }

    /// <summary>What the path answers: raw bytes as they go on the wire, or null to never answer.</summary>
    public void SetRaw(string path, byte[]? raw)
    {
        lock (routes) routes[path] = raw;
    }

    public void Route(string path, byte[] body, string status = "200 OK", int? send = null) =>
        SetRaw(path, Response(status, body, send: send ?? -1));

    public void Route(string path, string text, string status = "200 OK", int? send = null) =>
        Route(path, Encoding.UTF8.GetBytes(text), status, send);

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Answer(client));
        }
    }

    async Task Answer(TcpClient client)
    {
        using var c = client;
        var stream = c.GetStream();
        var request = new StringBuilder();
        var buf = new byte[1024];
        try
        {
            while (!request.ToString().Contains("\r\n\r\n"))
            {
                int n = await stream.ReadAsync(buf, stop.Token);
                if (n == 0) return;
                request.Append(Encoding.ASCII.GetString(buf, 0, n));
            }
            var path = request.ToString().Split(' ')[1];
            byte[]? answer;
            bool known;
            lock (routes) known = routes.TryGetValue(path, out answer);
            if (!known) answer = Response("404 Not Found", "missing"u8.ToArray());
            if (answer == null)
            {
                await Task.Delay(Timeout.Infinite, stop.Token);
                return;
            }
            await stream.WriteAsync(answer, stop.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException) { }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
