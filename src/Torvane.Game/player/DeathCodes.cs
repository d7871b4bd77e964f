namespace Torvane;

/// <summary>The causes of death that stand in place of a weapon index.</summary>
public static class DeathCodes
{
    public const int Environment = -1, FallDamage = -2, Suicide = -3, Explosion = -4;
}
