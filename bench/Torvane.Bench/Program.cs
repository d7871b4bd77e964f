using System.Reflection;
using Torvane.Bench;

// Each benchmark is a class implementing IBenchCommand, found by name, so adding one touches no other file.
var commands = typeof(IBenchCommand).Assembly.GetTypes()
    .Where(t => typeof(IBenchCommand).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchCommand)Activator.CreateInstance(t)!)
    .ToDictionary(c => c.Name, StringComparer.Ordinal);

if (args.Length == 0 || !commands.TryGetValue(args[0], out var command))
{
    Console.Error.WriteLine("usage: Torvane.Bench COMMAND [options]");
    foreach (var c in commands.Values.OrderBy(c => c.Name)) Console.Error.WriteLine($"  {c.Name,-12} {c.Summary}");
    return 2;
}
return command.Run(args[1..]);
