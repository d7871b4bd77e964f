namespace Torvane;

/// <summary>Keeps an ammunition box at its place.</summary>
public sealed class Orm_AmmoSpawner : Orm_PickupSpawner
{
    public const string AmmoTemplate = "Pickups/Ammo";
    public int amountOfClipsToPickup = 2;
    protected override string Template => AmmoTemplate;
    protected override object Amount => amountOfClipsToPickup;
}
