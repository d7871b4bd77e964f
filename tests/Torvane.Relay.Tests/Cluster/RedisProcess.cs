using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Torvane.Relay.Tests.Cluster;

/// <summary>A redis-server of the test's own on a free loopback port, in a temporary folder, stopped with the test.
/// It can be stopped and started again on the same port, as an operator's Redis that goes away and comes back.</summary>
public sealed class RedisProcess : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("torvane-redis-").FullName;
    private Process? process;

    public int Port { get; } = FreePort();
    public string Url => $"redis://127.0.0.1:{Port}";

    public RedisProcess() => Start();

    public void Start()
    {
        process = Process.Start(new ProcessStartInfo("redis-server",
            ["--port", Port.ToString(), "--bind", "127.0.0.1", "--dir", folder, "--save", "", "--appendonly", "no"])
        {
            RedirectStandardOutput = true, UseShellExecute = false,
        }) ?? throw new InvalidOperationException("redis-server did not start.");
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        var clock = Stopwatch.StartNew();
        while (!Answers())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("redis-server did not answer within 10 s.");
            Thread.Sleep(20);
        }
    }

    public void Stop()
    {
        if (process is null) return;
        process.Kill();
        process.WaitForExit();
        process.Dispose();
        process = null;
    }

    public void Dispose()
    {
        Stop();
        Directory.Delete(folder, recursive: true);
    }

    private bool Answers()
    {
        try
        {
            using var socket = new TcpClient();
            socket.Connect(IPAddress.Loopback, Port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
