/*
 * Checks how KillKind.Of sorts a kill by the cause in its event: a weapon id gives that weapon's
 * kind, a death code the kind of its cause, and a text the environment. Each case opens an offline
 * session only to obtain the catalogue.
 */
namespace Torvane.Game.Tests;

public sealed class KillKindTests
{
    [Theory]
    [InlineData("Assault Rifle", KillKind.Firearm)]
    [InlineData("Rocket Launcher", KillKind.Firearm)]
    [InlineData("Knife", KillKind.Melee)]
    [InlineData("Machete", KillKind.Melee)]
    public void A_kill_with_a_catalogue_weapon_is_of_that_weapons_kind(string weapon, string kind)
    {
        using var s = Session.Offline(new RoomSettings());
        var game = s[0].Catalogue;
        // The id is looked up by name, so the cases survive a change in the catalogue's order.
        int id = Weapons.ShootingRange.WeaponId(s[0], weapon);
        Assert.Equal(kind, KillKind.Of(game, new KillEventContent(false, 1, true, 2, id, 0, 0)));
    }

    /// <summary>
    /// The last two rows, -99 and 10000, match neither a known code nor a weapon and have to give
    /// Unknown instead of failing.
    /// </summary>
    [Theory]
    [InlineData(DeathCodes.Environment, KillKind.Environment)]
    [InlineData(DeathCodes.FallDamage, KillKind.Fall)]
    [InlineData(DeathCodes.Suicide, KillKind.Suicide)]
    [InlineData(DeathCodes.Explosion, KillKind.Explosion)]
    [InlineData(-99, KillKind.Unknown)]
    [InlineData(10_000, KillKind.Unknown)]
    public void A_kill_by_a_death_code_is_of_its_causes_kind(int code, string kind)
    {
        using var s = Session.Offline(new RoomSettings());
        Assert.Equal(kind, KillKind.Of(s[0].Catalogue, new KillEventContent(true, 2, true, 2, code, 0, 0)));
    }

    /// <summary>
    /// Killer and victim are the same player here, yet the text cause decides and the result is not
    /// Suicide.
    /// </summary>
    [Fact]
    public void A_kill_with_a_text_cause_is_the_environments()
    {
        using var s = Session.Offline(new RoomSettings());
        Assert.Equal(KillKind.Environment, KillKind.Of(s[0].Catalogue, new KillEventContent(false, 1, false, 1, "Water", 0, 0)));
    }
}
