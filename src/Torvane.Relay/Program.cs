/*
 * Runs the relay as a console process: it parses the options, starts the server and waits for a
 * signal. Exit code 2 means bad options, 1 a failed listen.
 */
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Torvane.Relay;

if (args.Contains("--help"))
{
    Console.WriteLine(RelayOptions.Usage);
    return 0;
}

RelayOptions options;
try
{
    options = RelayOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message + " Run with --help for the options.");
    return 2;
}

RelayServer server;
try
{
    server = RelayServer.Start(options);
}
catch (SocketException e)
{
    Console.Error.WriteLine($"[Relay] Cannot listen on {options.BindAddress}:{options.Port} ({e.Message}).");
    return 1;
}

using var stop = new ManualResetEventSlim();
// Cancel suppresses the default termination, leaving the main thread time to dispose the server.
using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; stop.Set(); });
using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop.Set(); });
stop.Wait();
server.Dispose();
return 0;
