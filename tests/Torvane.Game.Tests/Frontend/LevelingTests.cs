/*
 * Checks how experience turns into levels, announcements and progress, and that it survives a
 * restart. A Run stands for one start of the game: it opens the profile's settings, signs in and
 * loads the stored experience. Tests add experience through AddXp and read the level back, while
 * Announcements records what would be shown to the player. Opening a second Run on the same
 * profile, after the first is disposed, plays the restart.
 */
using Torvane.Platform;
using Torvane.UI;

namespace Torvane.Game.Tests.Frontend;

/// <summary>Experience and levels on a real settings file, with the catalogue's thresholds (500 to 20000 over 19 levels).</summary>
public sealed class LevelingTests : IDisposable
{
    private readonly StoredProfile profile = new();

    public void Dispose() => profile.Dispose();

    /// <summary>Notes the levels it is asked to announce.</summary>
    sealed class Announcements : Orm_LevelingUIBase
    {
        public readonly List<int> Levels = [];
        public override void DisplayLevelUp(int newLevel) => Levels.Add(newLevel);
        public override void DisplayOther(string? sprite, string txt) { }
    }

    /// <summary>One run of the game signed in as Player7: a host on the profile's file and a match controller that
    /// never starts, with a level-up display that notes what it shows.</summary>
    sealed class Run : IDisposable
    {
        public readonly Host Host = new(new HostOptions());
        public readonly Orm_IngameMain Main;
        public readonly Announcements Shown;
        public readonly Orm_LevelingSavix Leveling = new();

        public Run(StoredProfile profile)
        {
            GameServices.Install(Host);
            Host.Settings = profile.Open();
            // The settings and the user name must both be in place before Load reads the stored
            // experience at the end.
            Orm_GameSettings.Of(Host).userName = "Player7";
            var node = Host.CreateNode("Match");
            // The node is switched off before the controller is added, which keeps the controller
            // from starting up while its fields can still be used.
            node.SetActive(false);
            // The display is created first because the controller is given it as it is added.
            Shown = node.AddComponent<Announcements>();
            Main = node.AddComponent<Orm_IngameMain>(m => m.levelingUi = Shown);
            Leveling.Load(Host);
        }

        public void Dispose()
        {
            Host.Settings?.Dispose();
            Host.Dispose();
        }
    }

    [Fact]
    public void The_thresholds_run_evenly_from_500_to_20000_rounded_to_the_nearest_int()
    {
        var needed = new Orm_LevelingSavix().Thresholds();
        Assert.Equal(19, needed.Length);
        // Twenty levels need 19 thresholds, since level 1 needs none. The step is (20000 - 500) /
        // 18 = 1083.33, so the second is 1583.33, rounded to 1583, and the third 2666.67, rounded
        // to 2667.
        Assert.Equal([500, 1583, 2667, 3750], needed[..4]);
        Assert.Equal(20000, needed[^1]);
        // Two levels only: one threshold, level 2's, and no division by a step count of zero.
        Assert.Equal([500], Orm_LevelingSavix.Thresholds(2, 500, 20000));
    }

    /// <summary>
    /// The pairs sit on both sides of a threshold: 499 stays at level 1 and 500 is level 2.
    /// Anything from 20000 up stays at level 20.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(499, 1)]
    [InlineData(500, 2)]
    [InlineData(1582, 2)]
    [InlineData(1583, 3)]
    [InlineData(2666, 3)]
    [InlineData(19999, 19)]
    [InlineData(20000, 20)]
    [InlineData(int.MaxValue, 20)]
    public void Experience_reaches_a_level_at_its_threshold_and_reads_back_at_the_same_level(int xp, int level)
    {
        // The first run is disposed before the second opens the same profile, so the values below
        // come from the store and not from memory.
        using (var run = new Run(profile))
        {
            run.Leveling.AddXp(run.Main, xp);
            Assert.Equal(level, run.Leveling.GetLevel());
        }
        using var next = new Run(profile);
        Assert.Equal((xp, level), (next.Leveling.currentXp, next.Leveling.GetLevel()));
        // Read back, the level is the one already announced: nothing to announce again.
        next.Leveling.AddXp(next.Main, 0);
        Assert.Empty(next.Shown.Levels);
    }

    [Fact]
    public void Several_levels_at_once_are_one_announcement_of_the_last()
    {
        using var run = new Run(profile);
        // 2000 passes 500 and 1583 but not 2667, which is level 3 in one go. Adding 600 makes
        // 2600, still below 2667, and another 100 makes 2700, which is level 4.
        run.Leveling.AddXp(run.Main, 2000);
        Assert.Equal(3, run.Leveling.GetLevel());
        Assert.Equal([3], run.Shown.Levels);
        run.Leveling.AddXp(run.Main, 600);
        Assert.Equal([3], run.Shown.Levels);
        run.Leveling.AddXp(run.Main, 100);
        Assert.Equal([3, 4], run.Shown.Levels);
    }

    [Fact]
    public void Progress_is_the_experience_over_the_next_threshold_and_full_at_the_last_level()
    {
        using var run = new Run(profile);
        run.Leveling.AddXp(run.Main, 19000);
        Assert.Equal(19, run.Leveling.GetLevel());
        // Progress counts from zero and not from the threshold of the current level: 19000 / 20000
        // is 0.95, although level 19 itself began at 18917.
        Assert.Equal(19000 / 20000f, run.Leveling.GetPercentageToNextLevel());
        run.Leveling.AddXp(run.Main, 1000);
        // At 20000 there is no further threshold to divide by, so the result is a fixed 1.
        Assert.Equal(1f, run.Leveling.GetPercentageToNextLevel());
    }

    [Fact]
    public void Experience_never_overflows_and_never_goes_down()
    {
        using var run = new Run(profile);
        run.Leveling.AddXp(run.Main, int.MaxValue - 10);
        // The sum would pass int.MaxValue by far; the total stops there instead of wrapping to a
        // negative number, and the negative amount after it is ignored.
        run.Leveling.AddXp(run.Main, int.MaxValue);
        run.Leveling.AddXp(run.Main, -5);
        Assert.Equal(int.MaxValue, run.Leveling.currentXp);
        Assert.Equal(20, run.Leveling.GetLevel());
    }

    [Fact]
    public void A_level_unlocks_exactly_the_weapons_that_unlock_at_it()
    {
        var game = TestCatalogue.Create();
        // The levels on either side give nothing, so the lookup matches the level exactly and does
        // not gather what earlier levels unlocked.
        Assert.Equal([new UnlockInformation("Carbine", null)], game.GetUnlockedItemsAtLevel(5));
        Assert.Empty(game.GetUnlockedItemsAtLevel(4));
        Assert.Empty(game.GetUnlockedItemsAtLevel(6));
    }
}
