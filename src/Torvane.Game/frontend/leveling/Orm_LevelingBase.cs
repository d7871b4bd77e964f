namespace Torvane;

/// <summary>The player's experience and level, kept across runs; shared by the menu and the match.</summary>
public abstract class Orm_LevelingBase
{
    /// <summary>The icon of each level, as image paths under content/; level L shows entry L - 1.</summary>
    public IReadOnlyList<string> levelUpIcons { get; init; } = [];

    public abstract void Initialize(UI.Orm_MenuManager menu);
    public abstract void Save();
    public abstract void AddXp(Orm_IngameMain main, int xp);
    public abstract int GetLevel();
    public abstract int GetMaxLevel();
    /// <summary>Progress towards the next level, from 0 to 1.</summary>
    public abstract float GetPercentageToNextLevel();
}
