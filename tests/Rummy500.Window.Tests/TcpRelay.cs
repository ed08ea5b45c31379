using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Rummy500.Window.Tests;

/// <summary>
/// A loopback TCP relay in front of a server, so that a test can drop one player's network the way a real one
/// drops: every connection it takes is piped to the server, and <see cref="Cut"/> resets all of them at once and
/// turns new ones away for a while.
/// </summary>
internal sealed class TcpRelay : IDisposable
{
    private const int BufferSize = 16 * 1024;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly IPEndPoint _target;
    private readonly ConcurrentDictionary<Link, byte> _links = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;
    private long _refusedUntil;
    private int _accepted;
    private int _refused;

    /// <param name="server">The server's address, such as http://127.0.0.1:5123.</param>
    public TcpRelay(string server)
    {
        var uri = new Uri(server);
        _target = new IPEndPoint(IPAddress.Parse(uri.Host), uri.Port);
        _listener.Start();
        Address = $"{uri.Scheme}://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";
        _accepting = AcceptAsync();
    }

    /// <summary>The address to give the player in place of the server's.</summary>
    public string Address { get; }

    /// <summary>Connections piped through so far.</summary>
    public int Accepted => Volatile.Read(ref _accepted);

    /// <summary>Connections turned away since the last cut.</summary>
    public int Refused => Volatile.Read(ref _refused);

    /// <summary>Resets every open connection on both sides and turns new ones away for the given time; the number cut.</summary>
    public int Cut(TimeSpan refuseFor)
    {
        Interlocked.Exchange(ref _refused, 0);
        Interlocked.Exchange(ref _refusedUntil, Environment.TickCount64 + (long)refuseFor.TotalMilliseconds);
        var cut = 0;
        foreach (var link in _links.Keys)
        {
            link.Reset();
            cut++;
        }

        return cut;
    }

    private async Task AcceptAsync()
    {
        while (true)
        {
            Socket client;
            try
            {
                client = await _listener.AcceptSocketAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            if (Environment.TickCount64 < Interlocked.Read(ref _refusedUntil))
            {
                Interlocked.Increment(ref _refused);
                Reset(client);
                continue;
            }

            Interlocked.Increment(ref _accepted);
            _ = PipeAsync(client);
        }
    }

    private async Task PipeAsync(Socket client)
    {
        client.NoDelay = true;
        var server = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        var link = new Link(client, server);
        _links.TryAdd(link, 0);
        try
        {
            await server.ConnectAsync(_target, _stop.Token);
            await Task.WhenAll(CopyAsync(client, server, link), CopyAsync(server, client, link));
            client.Close();
            server.Close();
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException)
        {
            link.Reset();
        }
        finally
        {
            _links.TryRemove(link, out _);
        }
    }

    // One direction: an end of stream is passed on as one, a failure resets both sides.
    private async Task CopyAsync(Socket from, Socket to, Link link)
    {
        var buffer = new byte[BufferSize];
        try
        {
            while (true)
            {
                var read = await from.ReceiveAsync(buffer, SocketFlags.None, _stop.Token);
                if (read == 0)
                {
                    to.Shutdown(SocketShutdown.Send);
                    return;
                }

                var sent = 0;
                while (sent < read)
                {
                    sent += await to.SendAsync(buffer.AsMemory(sent, read - sent), SocketFlags.None, _stop.Token);
                }
            }
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException)
        {
            link.Reset();
        }
    }

    /// <summary>Closes with a reset rather than a goodbye, as a connection that breaks.</summary>
    private static void Reset(Socket socket)
    {
        try
        {
            socket.LingerState = new LingerOption(true, 0);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Already closed.
        }

        socket.Close();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        Cut(TimeSpan.Zero);
        _accepting.Wait(TimeSpan.FromSeconds(5));
        _stop.Dispose();
    }

    private sealed class Link(Socket client, Socket server)
    {
        public void Reset()
        {
            TcpRelay.Reset(client);
            TcpRelay.Reset(server);
        }
    }
}
