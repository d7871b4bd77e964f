namespace Torvane;

/// <summary>The deathmatch's match state, on the master client only; scores live in the players and bot records.</summary>
public sealed class DeathmatchRuntimeData : FreeForAllRuntimeData;
