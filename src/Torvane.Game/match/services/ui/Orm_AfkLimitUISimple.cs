/*
 * Shows the idle limit's warning by wording the line and running LimitWarningFade on a panel that
 * is hidden from creation until then.
 */
using System.Globalization;
using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.UI;

public sealed class Orm_AfkLimitUISimple : Orm_AfkLimitUIBase
{
    public SceneNode? root;
    public CanvasGroup? uiAlpha;
    public UIText? uiText;

    protected override void OnCreated() => root?.SetActive(false);

    public override void DisplayWarning(float timePlayerWasAfk, float kickIn, int warningNumber) =>
        StartSequence(LimitWarningFade.Show(Time, root, uiAlpha, uiText, Text(timePlayerWasAfk, kickIn, warningNumber)));

    /// <summary>
    /// Both times are rounded to whole seconds: 40.2 idle under a limit of 60 reads 40, and the
    /// 19.8 left reads 20.
    /// </summary>
    public static string Text(float timePlayerWasAfk, float kickIn, int warningNumber) => string.Create(CultureInfo.InvariantCulture,
        $"Warning #{warningNumber}: You have been afk for {timePlayerWasAfk:F0} seconds. You will be kicked in: {kickIn:F0} seconds");
}
