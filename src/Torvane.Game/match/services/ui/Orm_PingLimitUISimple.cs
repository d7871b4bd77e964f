/*
 * Shows the ping limit's warning by starting a LimitWarningFade sequence, which ends at once,
 * showing nothing, when root or uiAlpha is null.
 */
using System.Globalization;
using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.UI;

public sealed class Orm_PingLimitUISimple : Orm_PingLimitUIBase
{
    public SceneNode? root;
    public CanvasGroup? uiAlpha;
    public UIText? uiText;

    protected override void OnCreated() => root?.SetActive(false);

    public override void DisplayWarning(float currentPing, int warningNumber) =>
        StartSequence(LimitWarningFade.Show(Time, root, uiAlpha, uiText, Text(currentPing, warningNumber)));

    /// <summary>
    /// The ping is not rounded here; the limiter passes a whole number, so 250 reads 250ms.
    /// </summary>
    public static string Text(float currentPing, int warningNumber) => string.Create(CultureInfo.InvariantCulture,
        $"Warning #{warningNumber}: Your ping {currentPing}ms is too high. Try to reduce it or you will be kicked!");
}
