namespace Torvane;

/// <summary>The weapons of a gun game in the order they are handed out; one kill per step, the last step wins.</summary>
public sealed record GunGameOrder(IReadOnlyList<int> weapons);
