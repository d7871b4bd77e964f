using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>The player's name, and the level icon and progress when the game has a leveling module (it has
/// none yet, so those stay hidden).</summary>
public sealed class Orm_MenuDefaultPlayerState : Orm_MenuPlayerStateBase
{
    public UIText? username;
    public UIImage? rank;
    public UIImage? levelUpFill;
    public UIText? levelUpPercentage;

    public override void Initialize(Orm_MenuManager main)
    {
        if (username != null) username.Text = Orm_GameSettings.Of(Host).userName;
        if (rank != null) rank.Enabled = false;
        if (levelUpFill != null) levelUpFill.Enabled = false;
        if (levelUpPercentage != null) levelUpPercentage.Enabled = false;
    }
}
