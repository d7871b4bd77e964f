/*
 * Checks how distance and direction become a left and a right gain. Attenuation and the pan
 * functions are tested alone first, then Gains, which combines them with volume and spatial blend.
 * Everything here is a static call on plain values, so no mixer or scene is needed.
 */
using Torvane.Platform.Audio;

namespace Torvane.Platform.Tests.Audio;

public class SpatializerTests
{
    [Theory]
    [InlineData(AudioRolloff.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloff.Logarithmic, 2f, 0.5f)]
    [InlineData(AudioRolloff.Logarithmic, 10f, 0.1f)]
    [InlineData(AudioRolloff.Logarithmic, 1000f, 0.05f)] // held at min / max beyond the maximum
    [InlineData(AudioRolloff.Linear, 1f, 1f)]
    [InlineData(AudioRolloff.Linear, 10.5f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 20f, 0f)]
    [InlineData(AudioRolloff.Linear, 50f, 0f)]
    public void Attenuation_follows_the_rolloff(AudioRolloff rolloff, float distance, float expected) =>
        Assert.Equal(expected, Spatializer.Attenuation(distance, rolloff, minDistance: 1f, maxDistance: 20f), 4);

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(15f, 0.5f)]
    [InlineData(30f, 0f)]
    [InlineData(100f, 0f)]
    public void A_custom_curve_is_read_at_the_distance_in_metres(float distance, float expected)
    {
        var curve = Curve.EaseInOut(0f, 1f, 30f, 0f);
        // The maximum of 500 must not stretch the curve: 15 m is read at time 15, the middle of a
        // 30 m curve, giving 0.5.
        Assert.Equal(expected, Spatializer.Attenuation(distance, AudioRolloff.Custom, 1f, 500f, curve), 4);
    }

    [Fact]
    public void Pan_gains_are_unity_at_the_centre_and_silence_the_far_side_at_the_edge()
    {
        Assert.Equal((1f, 1f), Round(Spatializer.PanGains(0f)));
        Assert.Equal((0f, 1f), Round(Spatializer.PanGains(1f)));
        Assert.Equal((1f, 0f), Round(Spatializer.PanGains(-1f)));
        var (l, r) = Spatializer.PanGains(0.5f);
        Assert.True(r > l && l > 0f);
    }

    [Fact]
    public void Pan_comes_from_the_listener_right_vector()
    {
        var listener = new Vec3(0, 0, 0);
        Assert.Equal(Spatializer.PanWidth, Spatializer.Pan(listener, Vec3.Right, new Vec3(5, 0, 0)), 5);
        Assert.Equal(0f, Spatializer.Pan(listener, Vec3.Right, new Vec3(0, 0, 5)), 5);
        // A listener turned 90 degrees right faces +X; its right is -Z, so a sound at +X is straight ahead.
        var turned = Quat.Euler(0, 90, 0) * Vec3.Right;
        Assert.Equal(0f, Spatializer.Pan(listener, turned, new Vec3(5, 0, 0)), 4);
        Assert.Equal(Spatializer.PanWidth, Spatializer.Pan(listener, turned, new Vec3(0, 0, -5)), 4);
        Assert.Equal(0f, Spatializer.Pan(listener, Vec3.Right, listener)); // on top of the ear: centred, not NaN
    }

    [Fact]
    public void Spatial_blend_mixes_the_flat_and_the_positioned_sound()
    {
        (Vec3, Vec3) ear = (Vec3.Zero, Vec3.Right);
        var farRight = new Vec3(10, 0, 0);
        // At blend 0 the position is ignored, so a source 10 m to the right still gives the plain
        // volume of 0.8 on both sides.
        Assert.Equal((0.8f, 0.8f), Round(Spatializer.Gains(0.8f, 0f, 0f, farRight, ear, AudioRolloff.Logarithmic, 1f, 500f, null)));

        var (l, r) = Spatializer.Gains(1f, 0f, 1f, farRight, ear, AudioRolloff.Logarithmic, 1f, 500f, null);
        // Fully spatial at 10 m, the near ear gets 1 / 10 = 0.1.
        Assert.Equal(0.1f, r, 4);
        Assert.True(l < r * 0.5f);

        var (hl, hr) = Spatializer.Gains(1f, 0f, 0.5f, farRight, ear, AudioRolloff.Logarithmic, 1f, 500f, null);
        Assert.InRange(hr, 0.1f, 1f);
        // Half blend must lie between the two extremes, so the left gain is no lower than in the
        // fully spatial case and no higher than the right.
        Assert.InRange(hl, l, hr);

        // Without a listener a 3D sound is neither attenuated nor panned.
        Assert.Equal((1f, 1f), Round(Spatializer.Gains(1f, 0f, 1f, farRight, null, AudioRolloff.Linear, 1f, 5f, null)));
    }

    /// <summary>
    /// Tuples compare exactly, so float noise is rounded away before the comparison.
    /// </summary>
    static (float, float) Round((float l, float r) g) => (MathF.Round(g.l, 4), MathF.Round(g.r, 4));
}
