/*
 * Asks CanTakeDamage directly about a player component whose protection record is written by hand.
 * No frames are stepped, so timeLeft is still what the test set.
 */
using Torvane.Platform;

namespace Torvane.Game.Tests;

public sealed class SpawnProtectionTests
{
    /// <summary>
    /// The limit itself counts as worn off: 0.1 lets damage through, 0.11 does not.
    /// </summary>
    [Theory]
    [InlineData(0.11f, false)]
    [InlineData(0.1f, true)]
    [InlineData(0f, true)]
    public void Damage_counts_only_once_the_protection_is_down_to_a_tenth_of_a_second(float timeLeft, bool canTakeDamage)
    {
        using var host = new Host();
        var pb = host.CreateNode("Player").AddComponent<Orm_PlayerBehaviour>();
        var protection = new Orm_SpawnProtectionDefault();
        pb.customSpawnProtectionData = new SpawnProtectionRuntimeData { timeLeft = timeLeft };
        Assert.Equal(canTakeDamage, protection.CanTakeDamage(pb));
    }

    [Fact]
    public void A_record_of_another_module_does_not_protect()
    {
        using var host = new Host();
        var pb = host.CreateNode("Player").AddComponent<Orm_PlayerBehaviour>();
        // A plain object carries no timeLeft, so the answer must fall to true.
        pb.customSpawnProtectionData = new object();
        Assert.True(new Orm_SpawnProtectionDefault().CanTakeDamage(pb));
    }
}
