using Torvane.Platform;
using Torvane.Platform.Content;

namespace Torvane;

/// <summary>
/// Experience in the stored settings under the user name + "_xp"; the level is not stored but computed from it
/// against thresholds that run evenly from <see cref="xpNeededForLevelTwo"/> to <see cref="xpNeededForMaxLevel"/>.
/// Experience only grows and is committed with every gain, so a crash keeps what was earned before it.
/// </summary>
public sealed class Orm_LevelingSavix : Orm_LevelingBase, IContentValidation
{
    public int maxLevel { get; init; } = 20;
    public int xpNeededForLevelTwo { get; init; } = 500;
    public int xpNeededForMaxLevel { get; init; } = 20000;

    public int currentLevel = 1;
    /// <summary>Total experience earned.</summary>
    public int currentXp;
    /// <summary>Entry i is the experience that reaches level i + 2.</summary>
    public int[] xpNeeded = [];

    private RecordOwner owner;

    public static string XpKey(string user) => user + "_xp";

    public void Validate(ContentValidator check)
    {
        check.Range("maxLevel", maxLevel, 2, 1000);
        check.Range("xpNeededForLevelTwo", xpNeededForLevelTwo, 1, int.MaxValue);
        check.Require(xpNeededForMaxLevel >= xpNeededForLevelTwo, "xpNeededForMaxLevel", "the last level cannot need less experience than level 2");
        check.Require(levelUpIcons.Count is 0 || levelUpIcons.Count == maxLevel, "levelUpIcons", $"needs one icon per level ({maxLevel}) or none");
    }

    public override void Initialize(UI.Orm_MenuManager menu) => Load(menu.Host);

    /// <summary>Reads the experience of the user signed in on <paramref name="host"/> and the level it has reached,
    /// without announcing that level.</summary>
    public void Load(Host host)
    {
        owner.Take(host);
        xpNeeded = Thresholds();
        currentXp = Math.Max(0, owner.Store?.GetInt(XpKey(owner.User)) ?? 0);
        currentLevel = LevelOf(currentXp, xpNeeded);
    }

    /// <summary>Evenly spaced in single precision, each rounded to the nearest int (halves to the even one).</summary>
    public static int[] Thresholds(int maxLevel, int levelTwo, int last)
    {
        var needed = new int[maxLevel - 1];
        for (int i = 0; i < needed.Length; i++)
        {
            // With one threshold there is no step: it is level 2's.
            float t = needed.Length == 1 ? 0f : MathEx.Clamp01(i / (float)(maxLevel - 2));
            needed[i] = (int)MathF.Round(levelTwo + (last - (float)levelTwo) * t, MidpointRounding.ToEven);
        }
        return needed;
    }

    /// <summary>This module's thresholds; <see cref="xpNeeded"/> holds them once the record is read.</summary>
    public int[] Thresholds() => Thresholds(maxLevel, xpNeededForLevelTwo, xpNeededForMaxLevel);

    /// <summary>Reaching a threshold reaches its level, whether the experience was just earned or read back.</summary>
    public static int LevelOf(int xp, int[] needed)
    {
        int passed = 0;
        while (passed < needed.Length && xp >= needed[passed]) passed++;
        return passed + 1;
    }

    public override void AddXp(Orm_IngameMain main, int xp)
    {
        if (!owner.Holds(main.Host)) Load(main.Host);
        if (xp < 0) return;
        currentXp = (int)Math.Min((long)currentXp + xp, int.MaxValue);
        int level = LevelOf(currentXp, xpNeeded);
        // Several levels at once are one announcement, of the last.
        if (level > currentLevel) main.levelingUi?.DisplayLevelUp(level);
        currentLevel = level;
        Save();
    }

    public override void Save()
    {
        if (owner.Store is not { } store) return;
        store.SetInt(XpKey(owner.User), currentXp);
        store.Save();
    }

    public override int GetLevel() => currentLevel;

    public override int GetMaxLevel() => maxLevel;

    /// <summary>The total experience over the next level's threshold (not the share of the current level's step).</summary>
    public override float GetPercentageToNextLevel()
    {
        if (currentLevel >= maxLevel || currentLevel - 1 >= xpNeeded.Length) return 1f;
        return MathEx.Clamp01(currentXp / (float)xpNeeded[currentLevel - 1]);
    }
}
