/*
 * Builds every sound in GameSounds.All twice and checks its name, length, peak and
 * sample-for-sample repeatability, then checks that no two concrete footstep variants are alike.
 */
using Torvane.Platform.Audio;

namespace Torvane.Game.Tests;

public sealed class GameSoundsTests
{
    [Fact]
    public void Game_sounds_are_audible_in_range_and_repeatable()
    {
        foreach (var (name, make) in GameSounds.All)
        {
            var clip = make();
            Assert.Equal(name, clip.Name);
            Assert.InRange(clip.Length, 0.02f, 3f);
            float peak = clip.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.5f, 1f);
            Assert.Equal(clip.Samples, make().Samples);
        }
        var steps = Enumerable.Range(0, GameSounds.FootstepVariants).Select(v => GameSounds.All[$"footstep_concrete_{v}"]().Samples).ToArray();
        Assert.Equal(steps.Length, steps.Distinct(new SequenceComparer()).Count());
    }

    /// <summary>
    /// Distinct would otherwise compare arrays by reference and find even identical footsteps
    /// different.
    /// </summary>
    sealed class SequenceComparer : IEqualityComparer<float[]>
    {
        public bool Equals(float[]? a, float[]? b) => a!.SequenceEqual(b!);
        /// <summary>
        /// Equal arrays have equal lengths, so this hash agrees with Equals; same-length clips
        /// merely collide and are compared in full.
        /// </summary>
        public int GetHashCode(float[] a) => a.Length;
    }
}
