/*
 * Checks DesktopHttp against a local server whose raw replies are set per path. A request returns
 * an AsyncOp at once, and its result is handed over only while frames are stepped, so the tests go
 * through Wait. Failures come back as an HttpResult with an outcome and no payload: an error
 * status is a ProtocolError, and the other failures shown are ConnectionErrors.
 */
using System.Text;
using Device;
using TestSupport;

namespace Device.Tests;

/// <summary>Downloads against a loopback server that writes raw responses, so bodies can be cut short.</summary>
public class HttpTests : DeviceTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test has its own server and
    /// paths cannot collide. Dispose closes it.
    /// </summary>
    readonly LoopbackServer server = new();

    string Url(string path) => server.Url(path);

    /// <summary>
    /// send limits how many bytes of the body go out, which lets a test break off a reply; the
    /// default of -1 sends it whole.
    /// </summary>
    static byte[] Response(string status, byte[] body, long? contentLength = null, int send = -1) =>
        LoopbackServer.Response(status, body, contentLength, send);

    /// <summary>
    /// Blocking on the operation would never finish, because completion is delivered by Step on
    /// this same thread. StepUntil throws after its time limit if no result comes.
    /// </summary>
    HttpResult<T> Wait<T>(AsyncOp<HttpResult<T>> op)
    {
        StepUntil(() => op.IsDone);
        return op.Result;
    }

    [Fact]
    public void A_full_body_is_a_success_delivered_on_the_main_thread()
    {
        server.SetRaw("/list.txt", Response("200 OK", "1.0\tads\n1\tGame\n"u8.ToArray()));
        var http = new DesktopHttp();
        var op = http.GetText(Url("/list.txt"));
        int thread = -1;
        // Records the thread that runs the callback. It starts at -1, so the last assert also
        // fails if the callback never ran.
        op.Completed += _ => thread = Environment.CurrentManagedThreadId;
        // Nothing arrives until the frame's callback point, however fast the server is.
        Thread.Sleep(200);
        Assert.False(op.IsDone);
        var r = Wait(op);
        Assert.Equal(HttpOutcome.Success, r.Outcome);
        Assert.Equal(200, r.Status);
        Assert.Equal("1.0\tads\n1\tGame\n", r.Payload);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void Error_status_is_a_protocol_error()
    {
        var r = Wait(new DesktopHttp().GetBytes(Url("/nothing-here")));
        Assert.Equal(HttpOutcome.ProtocolError, r.Outcome);
        Assert.Equal(404, r.Status);
        Assert.Null(r.Payload);
    }

    [Fact]
    public void A_body_cut_short_is_a_connection_error()
    {
        // Only 10 of the 100 body bytes are sent. The 200 status alone does not make this a
        // success.
        server.SetRaw("/cut", Response("200 OK", new byte[100], send: 10));
        var r = Wait(new DesktopHttp().GetBytes(Url("/cut")));
        Assert.Equal(HttpOutcome.ConnectionError, r.Outcome);
        Assert.Null(r.Payload);
    }

    [Fact]
    public void A_server_that_never_answers_times_out_as_a_connection_error()
    {
        server.SetRaw("/hang", null);
        // The 300 ms limit is far below the ten seconds StepUntil allows, so the client's own
        // timeout is what ends the wait.
        var r = Wait(new DesktopHttp(timeout: TimeSpan.FromMilliseconds(300)).GetText(Url("/hang")));
        Assert.Equal(HttpOutcome.ConnectionError, r.Outcome);
        Assert.Contains("timed out", r.Error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_over_the_limit_is_refused_whether_or_not_it_declares_its_size(bool declared)
    {
        // 5000 bytes against a limit of 1000. The undeclared form has no Content-Length and ends
        // when the connection closes, so its size shows only as the bytes are read.
        var body = new byte[5000];
        var raw = declared
            ? Response("200 OK", body)
            : Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n").Concat(body).ToArray();
        server.SetRaw("/big", raw);
        var r = Wait(new DesktopHttp(maxBytes: 1000).GetBytes(Url("/big")));
        Assert.Equal(HttpOutcome.ConnectionError, r.Outcome);
        Assert.Contains("larger than", r.Error);
    }

    [Fact]
    public void Pictures_decode_into_textures_and_non_pictures_fail()
    {
        // Six RGBA pixels, all zero but the first, which is opaque with red at 200. The decoded
        // picture must show that 200 in its first byte.
        var rgba = new byte[3 * 2 * 4];
        rgba[0] = 200;
        rgba[3] = 255;
        server.SetRaw("/icon.png", Response("200 OK", Png.Encode(3, 2, rgba)));
        server.SetRaw("/page.html", Response("200 OK", "<html></html>"u8.ToArray()));
        var http = new DesktopHttp();
        var good = Wait(http.GetPicture(Url("/icon.png")));
        Assert.True(good.IsSuccess);
        Assert.Equal((3, 2), (good.Payload!.Width, good.Payload.Height));
        Assert.Equal(200, good.Payload.Pixels[0]);

        // The transfer itself succeeds with status 200; the body that cannot be decoded is what
        // turns the result into a ConnectionError.
        var bad = Wait(http.GetPicture(Url("/page.html")));
        Assert.Equal(HttpOutcome.ConnectionError, bad.Outcome);
        Assert.Null(bad.Payload);
    }

    [Fact]
    public void Only_http_addresses_are_fetched()
    {
        // The refusal arrives as an ordinary result, so the caller needs no exception handling for
        // a wrong scheme.
        var r = Wait(new DesktopHttp().GetText("file:///etc/passwd"));
        Assert.Equal(HttpOutcome.ConnectionError, r.Outcome);
    }

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }
}
