using System.Globalization;
using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>
/// The statistics screen: kills, assists, deaths and their ratio, the matches and time played, written at each sign-in of the menu scene (coming
/// back from a match signs in again), and the level with the experience towards the next one. Only the stored
/// statistics of <see cref="Orm_StatisticsSavix"/> are shown: another kind of module leaves the texts alone.
/// </summary>
public sealed class Orm_MenuStatisticsForSavix : Component
{
    public Orm_MenuManager? menuManager;
    public UIText? kills, assists, deaths, kd;
    /// <summary>"Matches: " + matches played to their end, "Time played: " in hours and minutes.</summary>
    public UIText? matches, timePlayed;
    /// <summary>"Level " + level and the experience over the next level's threshold; hidden without leveling.</summary>
    public UIText? level, experience;

    protected override void OnCreated()
    {
        if (menuManager != null) menuManager.onLogin += Show;
    }

    protected override void OnDestroyed()
    {
        if (menuManager != null) menuManager.onLogin -= Show;
    }

    public void Show()
    {
        var game = menuManager?.game;
        if (game?.statistics?.GetType() == typeof(Orm_StatisticsSavix))
        {
            var s = (Orm_StatisticsSavix)game.statistics;
            Set(kills, "Kills: " + Number(s.kills));
            Set(assists, "Assists: " + Number(s.assists));
            Set(deaths, "Deaths: " + Number(s.deaths));
            Set(kd, "K/D: " + KillsPerDeath(s.kills, s.deaths));
            Set(matches, "Matches: " + Number(s.matches));
            Set(timePlayed, "Time played: " + HoursAndMinutes(s.timePlayed));
        }
        bool leveled = game?.leveling != null;
        if (level != null) level.Enabled = leveled;
        if (experience != null) experience.Enabled = leveled;
        if (game?.leveling is not { } leveling) return;
        Set(level, "Level " + Number(leveling.GetLevel()) + " of " + Number(leveling.GetMaxLevel()));
        Set(experience, leveling is Orm_LevelingSavix savix && savix.currentLevel < savix.maxLevel && savix.currentLevel - 1 < savix.xpNeeded.Length
            ? "Experience: " + Number(savix.currentXp) + " / " + Number(savix.xpNeeded[savix.currentLevel - 1])
            : "Experience: " + (leveling.GetPercentageToNextLevel() * 100).ToString("F0", CultureInfo.InvariantCulture) + "%");
    }

    /// <summary>The kills alone while there are no deaths, else the ratio with one decimal.</summary>
    public static string KillsPerDeath(int kills, int deaths) =>
        deaths <= 0 ? Number(kills) : (kills / (float)deaths).ToString("F1", CultureInfo.InvariantCulture);

    public static string HoursAndMinutes(int seconds) =>
        Number(seconds / 3600) + " h " + Number(seconds / 60 % 60).PadLeft(2, '0') + " min";

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Set(UIText? text, string value)
    {
        if (text != null) text.Text = value;
    }
}
