/*
 * Fills the menu's player panel in a single pass each time Initialize runs. The values are read at
 * that moment, so a later level change shows only after another call. Without a leveling module
 * the four level widgets are switched off and only the name is filled.
 */
using System.Globalization;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>The player's name, and with a leveling module the level icon with the level's number on it and the
/// progress to the next level.</summary>
public sealed class Orm_MenuDefaultPlayerState : Orm_MenuPlayerStateBase
{
    public UIText? username;
    public UIImage? rank;
    public UIText? rankLevel;
    public UIImage? levelUpFill;
    public UIText? levelUpPercentage;

    public override void Initialize(Orm_MenuManager main)
    {
        if (username != null) username.Text = Orm_GameSettings.Of(Host).userName;
        var leveling = main.game?.leveling;
        if (rank != null) rank.Enabled = leveling != null;
        if (levelUpFill != null) levelUpFill.Enabled = leveling != null;
        if (levelUpPercentage != null) levelUpPercentage.Enabled = leveling != null;
        if (rankLevel != null) rankLevel.Enabled = leveling != null;
        if (leveling == null) return;
        int level = leveling.GetLevel();
        if (rankLevel != null) rankLevel.Text = level.ToString(CultureInfo.InvariantCulture);
        // Levels count from 1 and icons from 0: level 3 takes levelUpIcons[2]. A level outside the
        // list clears the picture instead of indexing out of range.
        if (rank != null) rank.TexturePath = level >= 1 && level <= leveling.levelUpIcons.Count ? leveling.levelUpIcons[level - 1] : null;
        float progress = leveling.GetPercentageToNextLevel();
        if (levelUpFill != null) levelUpFill.FillAmount = progress;
        if (levelUpPercentage != null) levelUpPercentage.Text = (progress * 100).ToString("F0", CultureInfo.InvariantCulture) + "%";
    }
}
