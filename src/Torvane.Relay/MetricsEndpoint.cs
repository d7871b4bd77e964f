/*
 * Serves the relay's metrics over a plain TCP listener. The constructor binds the port and starts
 * an accept loop, which hands each connection to its own unawaited Answer task. Answer reads a
 * request head, sends one response and closes the connection. Dispose cancels a token that the
 * loop and all answers share.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Torvane.Relay;

/// <summary>A minimal HTTP endpoint that answers every GET with the relay's metrics.</summary>
internal sealed class MetricsEndpoint : IDisposable
{
    private readonly TcpListener listener;
    private readonly RelayMetrics metrics;
    private readonly CancellationTokenSource stop = new();

    /// <summary>
    /// Read from the bound socket, so it gives the real port even when 0 was asked for.
    /// </summary>
    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public MetricsEndpoint(string address, int port, RelayMetrics metrics)
    {
        this.metrics = metrics;
        listener = new TcpListener(IPAddress.Parse(address), port);
        listener.Start();
        _ = AcceptLoop();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Once stop is signalled, any exception here ends the loop; before that, a socket
            // error costs only the one connection.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) when (stop.IsCancellationRequested) { return; }
            catch (SocketException) { continue; }
            _ = Answer(client);
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        using (var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop.Token))
        {
            // One five-second limit covers reading and writing together, so a silent or slow
            // client cannot hold its connection open.
            timeout.CancelAfter(TimeSpan.FromSeconds(5));
            try
            {
                var stream = client.GetStream();
                var request = new byte[2048];
                int read = 0;
                // Read only the request head; nothing in it changes the answer.
                while (read < request.Length && !Encoding.ASCII.GetString(request, 0, read).Contains("\r\n\r\n"))
                {
                    int n = await stream.ReadAsync(request.AsMemory(read), timeout.Token);
                    // The client closed its sending side; whatever has arrived is judged as it
                    // stands.
                    if (n == 0) break;
                    read += n;
                }
                bool isGet = Encoding.ASCII.GetString(request, 0, read).StartsWith("GET ", StringComparison.Ordinal);
                // Encoded before the head is built, because Content-Length counts bytes, not
                // characters.
                byte[] body = Encoding.UTF8.GetBytes(isGet ? metrics.ToPrometheusText() : "Only GET is served.\n");
                string head = (isGet ? "HTTP/1.1 200 OK" : "HTTP/1.1 405 Method Not Allowed") +
                              "\r\nContent-Type: text/plain; version=0.0.4; charset=utf-8\r\nContent-Length: " + body.Length +
                              "\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), timeout.Token);
                await stream.WriteAsync(body, timeout.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException) { }
        }
    }

    public void Dispose()
    {
        // Cancelled before the listener stops, so the accept loop takes the resulting exception
        // for a shutdown.
        stop.Cancel();
        listener.Stop();
    }
}
