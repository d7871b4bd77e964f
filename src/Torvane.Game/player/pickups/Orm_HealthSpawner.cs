namespace Torvane;

/// <summary>Keeps a health pack at its place.</summary>
public sealed class Orm_HealthSpawner : Orm_PickupSpawner
{
    public const string HealthTemplate = "Pickups/Health";
    public float healthRestored = 30;
    protected override string Template => HealthTemplate;
    protected override object Amount => healthRestored;
}
