/*
 * Adds points scored close together into one "+total" and replays a size animation for each gain.
 * DisplayPoints restarts the animation and the stacking time; OnFrame then advances the font size
 * and hides the text once that time has run out.
 */
using System.Globalization;
using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane;

/// <summary>"+points" that pops in and adds up the points scored in quick succession.</summary>
public sealed class Orm_PointsPopup : Orm_PointsUIBase
{
    public Curve fontSizeCurve = new(new CurveKey(0, 20), new CurveKey(0.5f, 64), new CurveKey(1, 48));
    public float fontSizeCurveLength = 0.3f;
    public float fontSizeDelta = 1;
    public UIText? fontAnimation;
    public float timeToStackPoints = 2;
    public float lastPointAdd = float.NegativeInfinity;
    public int currentPoints;

    public override void DisplayPoints(int points, PointType type)
    {
        fontSizeDelta = 0;
        // The time counts from the latest gain, not the first: 100 at 0 s, 50 at 1.5 s and 25 at 3
        // s show "+175", since each gap is below 2.
        currentPoints = Time.Time - lastPointAdd < timeToStackPoints ? currentPoints + points : points;
        lastPointAdd = Time.Time;
        if (fontAnimation != null) fontAnimation.Text = "+" + currentPoints.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnFrame()
    {
        if (fontAnimation == null) return;
        fontAnimation.FontSize = MathF.Round(fontSizeCurve.Evaluate(fontSizeDelta));
        if (fontSizeDelta < 1) fontSizeDelta = MathF.Min(1, fontSizeDelta + Time.DeltaTime / fontSizeCurveLength);
        fontAnimation.Enabled = Time.Time < lastPointAdd + timeToStackPoints;
    }
}
