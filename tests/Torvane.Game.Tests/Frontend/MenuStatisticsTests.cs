/*
 * Checks how stored numbers turn into menu text and into weapon locks. SignedIn prepares the
 * settings, signs a user in through the login screen and returns the client, which the calling
 * test disposes. The tests then read labels from the statistics and player state screens, or the
 * weapon in the current loadout. The expected texts fix the rounding and the level thresholds.
 */
using Torvane.Platform.Net;
using Torvane.UI;

namespace Torvane.Game.Tests.Frontend;

/// <summary>What the menu shows of the stored statistics and level, and the loadout locks the level sets.</summary>
public sealed class MenuStatisticsTests
{
    private static MenuClient SignedIn(string name, int kills, int deaths, int xp = 0, Action<Platform.Settings.SettingsStore>? stored = null)
    {
        var c = new MenuClient(new NetServiceSettings(), stored: s =>
        {
            // Keys are prefixed with the user name. A zero writes no key, so the zero cases also
            // cover a user with nothing stored.
            if (kills > 0) s.SetInt(name + "_kills", kills);
            if (deaths > 0) s.SetInt(name + "_deaths", deaths);
            if (xp > 0) s.SetInt(name + "_xp", xp);
            stored?.Invoke(s);
        });
        var login = c.Screen<Orm_MenuLoginUsername>();
        login.usernameInput!.Text = name;
        login.LoginButton();
        return c;
    }

    /// <summary>
    /// The ratio has at most one decimal: 7 / 2 gives 3.5 and 1 / 3 gives 0.3. With no deaths it is
    /// the kill count, so 7 and 0 give 7.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Kills: 0", "Deaths: 0", "K/D: 0")]
    [InlineData(7, 2, "Kills: 7", "Deaths: 2", "K/D: 3.5")]
    [InlineData(7, 0, "Kills: 7", "Deaths: 0", "K/D: 7")]
    [InlineData(1, 3, "Kills: 1", "Deaths: 3", "K/D: 0.3")]
    public void The_statistics_screen_shows_the_stored_counts_of_the_user_signed_in(int kills, int deaths, string k, string d, string kd)
    {
        using var c = SignedIn("Player7", kills, deaths);
        var shown = c.Screen<Orm_MenuStatisticsForSavix>();
        Assert.Equal((k, "Assists: 0", d, kd), (shown.kills!.Text, shown.assists!.Text, shown.deaths!.Text, shown.kd!.Text));
        Assert.Equal(("Matches: 0", "Time played: 0 h 00 min"), (shown.matches!.Text, shown.timePlayed!.Text));
    }

    /// <summary>
    /// Leftover seconds are dropped and hours do not roll over into days: 90061 seconds are 25
    /// hours, 1 minute and 1 second.
    /// </summary>
    [Theory]
    [InlineData(59, "0 h 00 min")]
    [InlineData(4980, "1 h 23 min")]
    [InlineData(90061, "25 h 01 min")]
    public void Time_played_shows_in_hours_and_minutes(int seconds, string shown) =>
        Assert.Equal(shown, Orm_MenuStatisticsForSavix.HoursAndMinutes(seconds));

    [Fact]
    public void The_menu_shows_the_level_reached_and_the_experience_to_the_next()
    {
        using var c = SignedIn("Player7", 0, 0, xp: 2000);
        var shown = c.Screen<Orm_MenuStatisticsForSavix>();
        Assert.Equal(("Level 3 of 20", "Experience: 2000 / 2667"), (shown.level!.Text, shown.experience!.Text));
        var state = c.Screen<Orm_MenuDefaultPlayerState>();
        // The bar counts from zero experience, not from the start of level 3: 2000 / 2667 is about
        // 0.7499, shown as 75%.
        Assert.Equal(2000 / 2667f, state.levelUpFill!.FillAmount);
        Assert.Equal("75%", state.levelUpPercentage!.Text);
        Assert.Equal("3", state.rankLevel!.Text);
    }

    /// <summary>The sniper rifle unlocks at level 6, which 4833 experience reaches.</summary>
    [Theory]
    [InlineData(4832, "Assault Rifle")]
    [InlineData(4833, "Sniper Rifle")]
    public void A_stored_loadout_keeps_a_locked_weapon_only_once_the_player_has_reached_its_level(int xp, string primary)
    {
        using var c = SignedIn("Player7", 0, 0, xp, s =>
        {
            int sniper = 3;
            s.SetInt(LoadoutStore.WeaponsKey(0), 1);
            s.SetInt(LoadoutStore.WeaponKey(0, 0), sniper);
            s.SetString(LoadoutStore.WeaponKey(0, 0) + "_name", "Sniper Rifle");
        });
        var game = c.Match.Catalogue;
        // Guards the premise of the two experience values: if the catalogue's unlock level
        // changes, the test stops here and not at a confusing weapon name.
        Assert.Equal(6, game.allWeapons[3].levelToUnlockAt);
        // The weaponID is an index into allWeapons. One point short of the threshold, the stored
        // index 3 is replaced and the assault rifle comes back.
        var weapon = c.Menu.loadout!.GetCurrentLoadout().loadoutWeapons[0].weaponID;
        Assert.Equal(primary, game.allWeapons[weapon].weaponName);
    }
}
