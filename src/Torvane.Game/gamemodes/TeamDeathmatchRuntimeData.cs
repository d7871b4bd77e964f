namespace Torvane;

/// <summary>The team deathmatch's match state: one point total per catalogue team.</summary>
public sealed class TeamDeathmatchRuntimeData
{
    public int[] teamPoints;

    public TeamDeathmatchRuntimeData(int teams) => teamPoints = new int[teams];
}
