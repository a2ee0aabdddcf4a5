/*
 * Listens on the loopback address and serves each connection on its own task, fully independent of
 * the test's frames. Serve reads to the end of the headers, counts the request, then sends the
 * fixed reply or, when silent, parks the client in _held. Dispose cancels the token shared by the
 * accept loop and the reads and writes, stops the listener and closes the parked clients.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Slidefall.Game.Tests.FirstRun;

/// <summary>
/// A plain HTTP server on the loopback address, started by a test: it answers every GET with one status and body,
/// or, when silent, takes the request and never answers.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Keeps a silent server's clients referenced, since a dropped one could be collected and its
    /// connection closed, which the caller would see as a failure instead of silence.
    /// </summary>
    private readonly List<TcpClient> _held = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly int _status;
    private readonly byte[] _body;
    private readonly bool _silent;
    private int _requests;

    private LoopbackServer(int status, byte[] body, bool silent)
    {
        _status = status;
        _body = body;
        _silent = silent;
        // Port 0 asks the system for a free port, and the real number is known only once the
        // listener has started, so this precedes any use of Address.
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public static LoopbackServer Answering(int status, string body) => new(status, Encoding.UTF8.GetBytes(body), silent: false);

    public static LoopbackServer AnsweringBytes(byte[] body) => new(200, body, silent: false);

    public static LoopbackServer Silent() => new(0, [], silent: true);

    /// <summary>An address on a port that nothing listens on.</summary>
    public static string ClosedAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        // Read before Stop, while the endpoint still carries the port the system picked.
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/getconfig/pubvendors";
    }

    public string Address => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/getconfig/pubvendors";

    public int Requests => Volatile.Read(ref _requests);

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            // Not awaited, so a slow or silent connection does not hold up the next accept.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var seen = new StringBuilder();
            var buffer = new byte[1024];
            // The headers may arrive in pieces, so the whole text so far is searched and a blank
            // line split between two reads is still found.
            while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var n = await stream.ReadAsync(buffer, _stop.Token);
                if (n == 0)
                    return;
                seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            // Counted before the reply goes out, so a caller that has its answer finds the count
            // already raised.
            Interlocked.Increment(ref _requests);
            if (_silent)
            {
                lock (_held)
                    _held.Add(client);
                return;
            }
            var head = $"HTTP/1.1 {_status} Status\r\nContent-Type: text/plain\r\nContent-Length: {_body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
            await stream.WriteAsync(_body, _stop.Token);
            client.Dispose();
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
        {
            client.Dispose();
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_held)
            foreach (var client in _held)
                client.Dispose();
    }
}
