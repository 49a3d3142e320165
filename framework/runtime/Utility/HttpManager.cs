using System.Collections;
using System.Diagnostics;
using System.Text;

namespace GameFrame.Runtime;

/// <summary>What came back from a request that finished in time. A request that reached no server also
/// finishes: it has status 0 and an <see cref="Error"/>.</summary>
public sealed class HttpRequestResult
{
    internal HttpRequestResult(string url, int statusCode, string text, string? error)
    {
        Url = url;
        StatusCode = statusCode;
        Text = text;
        Error = error;
    }

    public string Url { get; }
    /// <summary>The HTTP status, 0 when no answer came.</summary>
    public int StatusCode { get; }
    /// <summary>The body of the answer as UTF-8 text ("" when none).</summary>
    public string Text { get; }
    /// <summary>Why the request failed, or null.</summary>
    public string? Error { get; }
    public bool IsSuccess => Error == null && StatusCode is >= 200 and < 300;
}

/// <summary>
/// A minimal JSON poster. The request runs on the thread pool; a routine on the shared runner checks it
/// once per frame, so the game keeps drawing while it waits and the callback runs on the main thread,
/// within the frame loop like every other game callback.
/// </summary>
public static class HttpManager
{
    public const string ContentType = "application/json;charset=utf-8";

    /// <summary>How long a request may take before it is dropped without a word.</summary>
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(5);

    // One client for the process: a client per request would leave sockets behind.
    private static readonly HttpClient s_Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>
    /// Posts <paramref name="json"/> to <paramref name="url"/> (http or https only). When the answer comes
    /// within five seconds, <paramref name="requestCompleted"/> gets it on the main thread; after that the
    /// request is cancelled and nothing is called. Returns false, after logging why, when nothing was sent.
    /// </summary>
    public static bool PostRequest(string url, string json, Action<HttpRequestResult>? requestCompleted) =>
        PostRequest(url, json, requestCompleted, TimeLimit);

    public static bool PostRequest(string url, string json, Action<HttpRequestResult>? requestCompleted, TimeSpan timeLimit)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error("HttpManager refused url '{0}': only http and https addresses are sent.", url);
            return false;
        }
        if (Orbline.Platform.Core.Engine.Current == null)
        {
            Log.Error("HttpManager can not post to '{0}': no engine is running to deliver the answer.", url);
            return false;
        }
        var cancel = new CancellationTokenSource(timeLimit);
        var task = SendAsync(uri, url, json ?? string.Empty, cancel.Token);
        RoutineRunner.Run(Await(task, cancel, timeLimit, requestCompleted));
        return true;
    }

    private static IEnumerator Await(Task<HttpRequestResult> task, CancellationTokenSource cancel, TimeSpan timeLimit,
        Action<HttpRequestResult>? requestCompleted)
    {
        var watch = Stopwatch.StartNew();
        try
        {
            while (!task.IsCompleted)
            {
                // Wall time, not game time: the network does not slow down with the game.
                if (watch.Elapsed >= timeLimit) yield break;
                yield return null;
            }
            // A request cancelled at the limit ends as cancelled: the same silent give-up.
            if (task.IsCompletedSuccessfully) requestCompleted?.Invoke(task.Result);
        }
        finally
        {
            // The token's own timer also drops the request at the limit when the runner stops this routine
            // (a stopped routine never gets here).
            cancel.Cancel();
            cancel.Dispose();
        }
    }

    private static async Task<HttpRequestResult> SendAsync(Uri uri, string url, string json, CancellationToken token)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, uri);
            var content = new ByteArrayContent(Encoding.UTF8.GetBytes(json));
            // Set as written: the typed header would add a space before "charset".
            content.Headers.TryAddWithoutValidation("Content-Type", ContentType);
            request.Content = content;
            using var response = await s_Client.SendAsync(request, HttpCompletionOption.ResponseContentRead, token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(token).ConfigureAwait(false);
            return new HttpRequestResult(url, (int)response.StatusCode, text, null);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception ex)
        {
            // Refused connections, bad answers and the like finish the request with the reason.
            return new HttpRequestResult(url, 0, string.Empty, ex.Message);
        }
    }
}
