using Torvane.Bench;

var commands = new Dictionary<string, Func<string[], int>>
{
    ["raycast"] = RaycastBench.Run,
};

if (args.Length == 0 || !commands.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine($"usage: Torvane.Bench <{string.Join("|", commands.Keys)}> [options]");
    return 2;
}
return run(args[1..]);
