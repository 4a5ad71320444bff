/*
 * Looks up each request in a table filled by Serve and turns the stored status and bytes into a
 * typed result. The three getters log the address and differ only in how they convert the body.
 * The result is settled during the call but posted, so a waiting routine sees it later.
 */
using System.Text;
using Engine;

namespace Device.Fakes;

/// <summary>
/// Serves canned answers by address through the dispatcher; unknown addresses are connection
/// errors. Pictures are PNG bytes decoded like real downloads.
/// </summary>
public sealed class FakeHttp : IHttp
{
    readonly Dictionary<string, (int Status, byte[] Body)> answers = new();

    public List<string> Requests { get; } = new();

    public void Serve(string url, string text, int status = 200) => answers[url] = (status, Encoding.UTF8.GetBytes(text));
    public void Serve(string url, byte[] body, int status = 200) => answers[url] = (status, body);
    public void Remove(string url) => answers.Remove(url);

    public AsyncOp<HttpResult<string>> GetText(string url) => Answer(url, Encoding.UTF8.GetString);
    /// <summary>
    /// Hands out the same array that was served, so writing into it changes later answers for that
    /// address.
    /// </summary>
    public AsyncOp<HttpResult<byte[]>> GetBytes(string url) => Answer(url, b => b);
    public AsyncOp<HttpResult<Texture2D>> GetPicture(string url) => Answer(url, b => Pictures.Decode(b).ToTexture(url));

    AsyncOp<HttpResult<T>> Answer<T>(string url, Func<byte[], T> convert)
    {
        Requests.Add(url);
        var op = new AsyncOp<HttpResult<T>>();
        // The body is converted only for 200 to 299: a served 404 gives ProtocolError with status
        // 404 and no value, an unknown address ConnectionError with status 0.
        HttpResult<T> result;
        if (!answers.TryGetValue(url, out var a)) result = new(HttpOutcome.ConnectionError, 0, default, "Cannot connect to destination host");
        else if (a.Status < 200 || a.Status > 299) result = new(HttpOutcome.ProtocolError, a.Status, default, $"HTTP/1.1 {a.Status}");
        else
        {
            // A picture that cannot be decoded keeps its served status, such as 200, and is told
            // from a lost connection by Undecodable.
            try { result = new(HttpOutcome.Success, a.Status, convert(a.Body), ""); }
            catch (ImageFormatException e) { result = new(HttpOutcome.ConnectionError, a.Status, default, "picture not decoded: " + e.Message, Undecodable: true); }
        }
        op.Post(result);
        return op;
    }
}
