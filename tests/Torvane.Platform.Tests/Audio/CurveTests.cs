/*
 * Checks curve evaluation by sampling built curves at chosen times and comparing the results with
 * values worked out by hand. The linear rows step outside the keyed range on both sides, where the
 * nearest end value must hold.
 */
namespace Torvane.Platform.Tests.Audio;

public class CurveTests
{
    [Theory]
    [InlineData(-10f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(250f, 0.9f)]
    [InlineData(500f, 0.8f)]
    [InlineData(900f, 0.8f)]
    public void Linear_holds_its_end_values(float t, float expected) =>
        Assert.Equal(expected, Curve.Linear(0f, 1f, 500f, 0.8f).Evaluate(t), 4);

    [Fact]
    public void Ease_in_out_is_flat_at_both_ends_and_symmetric()
    {
        var c = Curve.EaseInOut(0f, 1f, 300f, 0f);
        Assert.Equal(0.5f, c.Evaluate(150f), 4);
        Assert.True(c.Evaluate(15f) > 0.99f);
        Assert.True(c.Evaluate(285f) < 0.01f);
        Assert.Equal(1f - c.Evaluate(100f), c.Evaluate(200f), 4);
    }

    [Fact]
    public void Keys_are_sorted_and_segments_join()
    {
        var c = new Curve(new CurveKey(2f, 0f), new CurveKey(0f, 1f), new CurveKey(1f, 3f));
        // The keys are passed as times 2, 0, 1, so the constructor has to order them. At 0.5 the
        // value is halfway between 1 and 3, which is 2.
        Assert.Equal(new[] { 0f, 1f, 2f }, c.Keys.Select(k => k.Time));
        Assert.Equal(3f, c.Evaluate(1f), 5);
        Assert.Equal(2f, c.Evaluate(0.5f), 5);
    }
}
