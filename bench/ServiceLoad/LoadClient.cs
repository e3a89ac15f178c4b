using System.Buffers.Text;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tessaro.ServiceLoad;

/// <summary>
/// A lean HTTP/1.1 load client: each connection sends one GET, reads the whole reply (headers, then the
/// Content-Length of body), and sends the next, until the time is up. Only 200 replies count.
/// </summary>
internal static class LoadClient
{
    public static async Task<(long Replies, long Failures)> RunAsync(Uri address, string path, int connections, TimeSpan duration)
    {
        var request = Encoding.ASCII.GetBytes($"GET {path} HTTP/1.1\r\nHost: {address.Authority}\r\n\r\n");
        var endpoint = new IPEndPoint(IPAddress.Parse(address.Host), address.Port);
        using var stop = new CancellationTokenSource(duration);
        var results = await Task.WhenAll(Enumerable.Range(0, connections).Select(_ => Task.Run(() => Connection(endpoint, request, stop.Token))));
        return (results.Sum(r => r.Replies), results.Sum(r => r.Failures));
    }

    private static async Task<(long Replies, long Failures)> Connection(IPEndPoint endpoint, byte[] request, CancellationToken stop)
    {
        long replies = 0, failures = 0;
        var buffer = new byte[64 * 1024];
        while (!stop.IsCancellationRequested)
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                await socket.ConnectAsync(endpoint, stop);
                while (!stop.IsCancellationRequested)
                {
                    await socket.SendAsync(request, SocketFlags.None, stop);
                    if (await ReadReply(socket, buffer, stop) is not { } status)
                        break;
                    if (status == 200)
                        replies++;
                    else
                        failures++;
                }
            }
            catch (OperationCanceledException)
            {
                break;
            }
            catch (SocketException)
            {
                failures++;
            }
        }
        return (replies, failures);
    }

    // The reply's status once it is read whole; null when the connection closed.
    private static async Task<int?> ReadReply(Socket socket, byte[] buffer, CancellationToken stop)
    {
        var filled = 0;
        while (true)
        {
            var n = await socket.ReceiveAsync(buffer.AsMemory(filled), SocketFlags.None, stop);
            if (n == 0)
                return null;
            filled += n;
            var end = buffer.AsSpan(0, filled).IndexOf("\r\n\r\n"u8);
            if (end < 0)
                continue;
            var headers = buffer.AsSpan(0, end);
            var status = 0;
            Utf8Parser.TryParse(headers[9..12], out status, out _);
            var length = ContentLength(headers);
            var total = end + 4 + length;
            while (filled < total)
            {
                var more = await socket.ReceiveAsync(buffer.AsMemory(filled), SocketFlags.None, stop);
                if (more == 0)
                    return null;
                filled += more;
            }
            return status;
        }
    }

    private static int ContentLength(ReadOnlySpan<byte> headers)
    {
        var at = headers.IndexOf("Content-Length: "u8);
        if (at < 0)
            return 0;
        Utf8Parser.TryParse(headers[(at + 16)..], out int length, out _);
        return length;
    }
}
