/*
 * Exercises HttpManager.PostRequest against plain TCP listeners on the loopback address, so a test
 * can read the exact bytes sent, hold the answer back or leave the port closed. The server side
 * runs in a pool task while the test thread steps frames through StepWhile, since the callback is
 * expected on that stepping thread. ReadRequest, with IndexOf, cuts the received bytes into head
 * and body. Every wait has a time limit, so a missing answer ends in a failed assertion rather
 * than a hang.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using GameFrame;
using GameFrame.Runtime;

namespace Orbline.Tests.Game.Support;

// Its waits are wall time on the process's thread pool: games running beside it would starve the pool it waits on.
[Collection("Game")]
public sealed class HttpManagerTests
{
    /// <summary>
    /// Keeps the test quick, yet leaves room for the more than ten frames it demands: with a 5 ms
    /// sleep per frame, at most about 60 fit into 300 ms.
    /// </summary>
    private static readonly TimeSpan ShortLimit = TimeSpan.FromMilliseconds(300);

    [Theory]
    [InlineData("ftp://127.0.0.1/upload")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("127.0.0.1:8080/report")]
    [InlineData("/report")]
    [InlineData("")]
    public void Refuses_anything_but_http_and_https(string url)
    {
        using var f = new SupportFixture();
        var called = false;
        Assert.False(HttpManager.PostRequest(url, "{}", _ => called = true));
        // The refusal is the false returned at once; these frames give a wrongly queued callback
        // the chance to show itself.
        f.Step(3);
        Assert.False(called);
        var line = Assert.Single(f.Messages(GameFrameLogLevel.Error));
        Assert.Contains($"'{url}'", line);
    }

    [Fact]
    public async Task Posts_utf8_json_with_the_header_and_answers_on_the_main_thread()
    {
        using var f = new SupportFixture();
        // Port 0 lets the system choose a free port, which can be read back only after Start.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // The four Chinese characters take three bytes each in UTF-8, so the body is eight bytes
        // longer than the string. A length counted in characters would cut it short.
        const string json = "{\"gold\":\"1.5K\",\"名字\":\"金币\"}";
        // Must run beside the test thread, which is busy stepping frames and could not accept the
        // connection itself.
        var server = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            using var stream = client.GetStream();
            var request = await ReadRequest(stream);
            // Content-Length 2 matches the body "ok". Status 201 shows that IsSuccess accepts more
            // than a plain 200.
            var answer = Encoding.ASCII.GetBytes("HTTP/1.1 201 Created\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok");
            await stream.WriteAsync(answer);
            return request;
        });

        HttpRequestResult? result = null;
        // Nothing is awaited before StepWhile returns, so the thread noted here is the one that
        // steps the frames.
        var mainThread = Environment.CurrentManagedThreadId;
        var callbackThread = -1;
        Assert.True(HttpManager.PostRequest($"http://127.0.0.1:{port}/report", json, r =>
        {
            result = r;
            callbackThread = Environment.CurrentManagedThreadId;
        }));
        StepWhile(f, () => result == null, TimeSpan.FromSeconds(4));

        Assert.NotNull(result);
        Assert.Equal(mainThread, callbackThread);
        Assert.Equal(201, result!.StatusCode);
        Assert.Equal("ok", result.Text);
        Assert.True(result.IsSuccess);
        var (head, body) = await server;
        Assert.StartsWith("POST /report HTTP/1.1\r\n", head);
        Assert.Contains("\r\nContent-Type: application/json;charset=utf-8\r\n", head);
        // Compared as bytes, so a wrong encoding or a byte order mark would fail.
        Assert.Equal(Encoding.UTF8.GetBytes(json), body);
    }

    [Fact]
    public async Task Gives_up_silently_at_the_limit_while_frames_go_on()
    {
        using var f = new SupportFixture();
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // The server takes the request and never answers; it notes when the caller hangs up.
        var hungUp = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            using var stream = client.GetStream();
            await ReadRequest(stream);
            var buffer = new byte[64];
            using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            // A read of 0 bytes means the other side closed the connection. The ten second token
            // outlasts the five seconds of stepping below and only keeps the task from waiting
            // forever.
            return await stream.ReadAsync(buffer, wait.Token) == 0;
        });

        var called = false;
        Assert.True(HttpManager.PostRequest($"http://127.0.0.1:{port}/never", "{}", _ => called = true, ShortLimit));
        var frames = StepWhile(f, () => !hungUp.IsCompleted, TimeSpan.FromSeconds(5));

        Assert.True(hungUp.IsCompleted, "the request was not dropped at the limit");
        Assert.True(await hungUp);
        // The wait never held a frame up: many frames ran before the limit was reached.
        Assert.True(frames > 10, $"only {frames} frames ran while the request was pending");
        // The condition is constantly true, so this steps for the full 200 ms, leaving a late
        // callback or log line time to appear.
        StepWhile(f, () => true, TimeSpan.FromMilliseconds(200));
        Assert.False(called);
        Assert.Empty(f.Lines);
    }

    [Fact]
    public void A_request_that_reaches_nobody_finishes_with_the_reason()
    {
        using var f = new SupportFixture();
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        // Starting and stopping the probe yields a port number that was free a moment ago, so the
        // connection should be refused.
        probe.Stop(); // nothing listens there now

        HttpRequestResult? result = null;
        Assert.True(HttpManager.PostRequest($"http://127.0.0.1:{port}/", "{}", r => result = r));
        StepWhile(f, () => result == null, TimeSpan.FromSeconds(4));

        Assert.NotNull(result);
        // Status 0 marks that no HTTP answer came; the reason is in Error instead. Unlike the time
        // limit, this failure does reach the callback.
        Assert.Equal(0, result!.StatusCode);
        Assert.False(result.IsSuccess);
        Assert.False(string.IsNullOrEmpty(result.Error));
    }

    /// <summary>Steps frames, a little apart, while the condition holds and the time lasts; returns the frame count.</summary>
    private static int StepWhile(SupportFixture f, Func<bool> condition, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        var frames = 0;
        // The condition is checked before each frame, so a result that is already there costs no
        // step. The limit is wall time, not game time.
        while (condition() && watch.Elapsed < limit)
        {
            f.Step();
            frames++;
            // Gives the pool threads time to work and keeps the loop from spinning.
            Thread.Sleep(5);
        }
        return frames;
    }

    /// <summary>
    /// Reads one request: first up to the blank line, then as many body bytes as Content-Length
    /// states. A request without that header makes First throw.
    /// </summary>
    private static async Task<(string head, byte[] body)> ReadRequest(NetworkStream stream)
    {
        var data = new List<byte>();
        var buffer = new byte[1024];
        int headEnd;
        // TCP may deliver the head in pieces. Searching all the gathered bytes after each read
        // also finds a blank line that was split between two reads.
        while ((headEnd = IndexOf(data, "\r\n\r\n"u8.ToArray())) < 0)
        {
            var n = await stream.ReadAsync(buffer);
            if (n == 0) throw new IOException("The client closed before sending its headers.");
            data.AddRange(buffer.AsSpan(0, n).ToArray());
        }
        // The 4 keeps the closing blank line in the head, so even the last header ends in \r\n,
        // which the Content-Type assertion looks for.
        var head = Encoding.ASCII.GetString(data.GetRange(0, headEnd + 4).ToArray());
        var lengthLine = head.Split("\r\n").First(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
        var length = int.Parse(lengthLine["Content-Length:".Length..].Trim());
        // Part or all of the body may have arrived with the head, so the count covers both. With
        // headEnd 100 and length 33, reading goes on until 137 bytes are there.
        while (data.Count < headEnd + 4 + length)
        {
            var n = await stream.ReadAsync(buffer);
            if (n == 0) break;
            data.AddRange(buffer.AsSpan(0, n).ToArray());
        }
        return (head, data.GetRange(headEnd + 4, data.Count - headEnd - 4).ToArray());
    }

    /// <summary>
    /// Returns where the pattern first starts, or -1 when it is absent or the data is still shorter
    /// than the pattern, as with the empty list before the first read.
    /// </summary>
    private static int IndexOf(List<byte> data, byte[] pattern)
    {
        for (var i = 0; i + pattern.Length <= data.Count; i++)
        {
            var match = true;
            for (var j = 0; j < pattern.Length && match; j++) match = data[i + j] == pattern[j];
            if (match) return i;
        }
        return -1;
    }
}
