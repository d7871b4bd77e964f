/*
 * Exits with DesktopApp's result; an escaping EngineFaultException becomes one stderr line and
 * ExitFailure.
 */
using Torvane.Platform;

try { return Torvane.Desktop.DesktopApp.Run(args); }
catch (EngineFaultException e)
{
    Console.Error.WriteLine($"Torvane.Desktop: {e.Message}");
    return Torvane.Desktop.DesktopApp.ExitFailure;
}
