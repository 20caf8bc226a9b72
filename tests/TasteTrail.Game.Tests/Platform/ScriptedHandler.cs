using System.Net;
using System.Text;

namespace TasteTrail.Game.Tests.Platform;

/// <summary>
/// Answers the world-time requests as a test scripts them, without a network: each request calls the script with its
/// number (from 1) and its address. <see cref="Entered"/> is released as each request arrives, so a test can move a
/// fake clock only once the attempt is waiting on it.
/// </summary>
public sealed class ScriptedHandler(Func<int, Uri, CancellationToken, Task<HttpResponseMessage>> script) : HttpMessageHandler
{
    private int _calls;

    /// <summary>Released once per request, as it arrives.</summary>
    public SemaphoreSlim Entered { get; } = new(0);

    /// <summary>Requests so far.</summary>
    public int Calls => Volatile.Read(ref _calls);

    /// <summary>The addresses asked for, in order.</summary>
    public List<Uri> Asked { get; } = [];

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        int n = Interlocked.Increment(ref _calls);
        lock (Asked) Asked.Add(request.RequestUri!);
        Entered.Release();
        return script(n, request.RequestUri!, cancellationToken);
    }

    public static Task<HttpResponseMessage> Json(string json, HttpStatusCode code = HttpStatusCode.OK) =>
        Task.FromResult(new HttpResponseMessage(code) { Content = new StringContent(json, Encoding.UTF8, "application/json") });

    public static Task<HttpResponseMessage> Status(HttpStatusCode code) => Task.FromResult(new HttpResponseMessage(code) { Content = new StringContent("oops") });

    public static Task<HttpResponseMessage> Redirect(string to)
    {
        var response = new HttpResponseMessage(HttpStatusCode.Found);
        response.Headers.Location = new Uri(to, UriKind.RelativeOrAbsolute);
        return Task.FromResult(response);
    }

    /// <summary>No answer until the request is given up.</summary>
    public static async Task<HttpResponseMessage> Never(CancellationToken token)
    {
        await Task.Delay(Timeout.Infinite, token);
        throw new InvalidOperationException("unreachable");
    }

    /// <summary>An answer of <paramref name="bytes"/> bytes, with or without a length header.</summary>
    public static Task<HttpResponseMessage> Huge(int bytes, bool withLength)
    {
        var body = new byte[bytes];
        body.AsSpan().Fill((byte)' ');
        "{\"datetime\":\"2025-05-06T10:00:00Z\""u8.CopyTo(body);
        body[^1] = (byte)'}';
        HttpContent content = withLength ? new ByteArrayContent(body) : new StreamContent(new UnknownLengthStream(body));
        return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = content });
    }

    // A stream that does not tell its length, as a chunked answer does not.
    private sealed class UnknownLengthStream(byte[] data) : MemoryStream(data)
    {
        public override bool CanSeek => false;
    }
}
