using System.Collections;
using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>
/// Announces a level reached, then each item it unlocks, one notice after another, each fading in and out over
/// <see cref="animationLength"/> seconds. One announcement runs at a time: a level reached meanwhile is dropped,
/// not queued (the next level-up shows the level then reached).
/// </summary>
public sealed class Orm_SimpleLevelingUI : Orm_LevelingUIBase
{
    public Orm_IngameMain? main;
    public UIText? levelUpText;
    public UIImage? levelUpImage;
    public UIFadeAnimation? animationFade;
    public float animationLength = 3;
    public bool isRoutineRunning;

    protected override void OnCreated() => animationFade?.Node.SetActive(false);

    public override void DisplayLevelUp(int newLevel)
    {
        if (isRoutineRunning) return;
        var game = main?.gameInformation;
        var icons = game?.leveling?.levelUpIcons ?? [];
        var notices = new List<(string? image, string text)> { (newLevel >= 1 && newLevel <= icons.Count ? icons[newLevel - 1] : null, "Level up!") };
        foreach (var unlock in game?.GetUnlockedItemsAtLevel(newLevel) ?? []) notices.Add((unlock.img, "New item unlocked: " + unlock.name));
        StartSequence(Showing(notices));
    }

    public override void DisplayOther(string? sprite, string txt)
    {
        if (isRoutineRunning) return;
        StartSequence(Showing([(sprite, txt)]));
    }

    private IEnumerator Showing(List<(string? image, string text)> notices)
    {
        isRoutineRunning = true;
        animationFade?.Node.SetActive(true);
        foreach (var (image, text) in notices)
        {
            if (levelUpText != null) levelUpText.Text = text;
            if (levelUpImage != null)
            {
                levelUpImage.TexturePath = image;
                levelUpImage.Enabled = image != null;
            }
            animationFade?.Play(UIFadeAnimation.FadeIn);
            float hold = Math.Max(0, animationLength - (animationFade?.fadeOutLength ?? 0));
            yield return Wait.Seconds(hold);
            animationFade?.Play(UIFadeAnimation.FadeOut);
            yield return Wait.Seconds(animationLength - hold);
        }
        animationFade?.Node.SetActive(false);
        isRoutineRunning = false;
    }
}
