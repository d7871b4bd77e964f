/*
 * Asserts that two Vec3 lie closer than a tolerance, 0.001 by default.
 */
namespace Torvane.Platform.Tests;

internal static class VecAssert
{
    public static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vec3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
