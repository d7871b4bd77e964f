/*
 * Checks the generated surface textures, the texture size setting and the particle sprites by
 * reading their raw bytes. Pixels take four bytes each, so the loops and the Alpha helper step
 * through the arrays in fours from a channel offset. Generation has to be repeatable, because the
 * first test compares two separate runs byte for byte.
 */
using Torvane.Platform.Content;
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Tests.Rendering;

public class SurfaceTextureTests
{
    [Fact]
    public void Every_surface_kind_generates_the_same_bytes_each_time_and_a_look_of_its_own()
    {
        var made = Surfaces.Known.ToDictionary(s => s, s => SurfaceTexture.Generate(s, 64));
        foreach (var surface in Surfaces.Known)
        {
            var again = SurfaceTexture.Generate(surface, 64);
            Assert.Equal(made[surface].Albedo, again.Albedo);
            Assert.Equal(made[surface].Normal, again.Normal);
            Assert.Equal(64 * 64 * 4, again.Albedo.Length);
        }
        // Dirt and sand share no pattern code with the others, so any two kinds differ.
        Assert.Equal(Surfaces.Known.Count, made.Values.Select(t => Convert.ToHexString(t.Albedo)).Distinct().Count());
    }

    [Theory]
    [InlineData("concrete")]
    [InlineData("grass")]
    [InlineData("metal")]
    public void A_surface_texture_keeps_the_material_colour_on_average_and_its_normals_point_out(string surface)
    {
        var t = SurfaceTexture.Generate(surface, 128);
        double light = 0;
        for (int i = 1; i < t.Albedo.Length; i += 4) light += t.Albedo[i];
        // The mean of the second channel, scaled to 0..1: at size 128 the sum is divided by 16384
        // pixels times 255.
        light /= t.Albedo.Length / 4 * 255.0;
        Assert.InRange(light, 0.7, 1.0);
        // With a signed direction packed into 0..255, a third byte above 128 means a positive z.
        for (int i = 2; i < t.Normal.Length; i += 4) Assert.True(t.Normal[i] > 128, $"normal z byte {t.Normal[i]} at {i / 4}");
    }

    [Fact]
    public void Lower_texture_quality_halves_the_size_per_step()
    {
        var q = new RenderQuality();
        // One RenderQuality is changed as the sequence is read, so each size is taken right after
        // its limit is set: limit 0 gives 256, limit 3 gives 32.
        Assert.Equal([256, 128, 64, 32], Enumerable.Range(0, 4).Select(l => { q.TextureLimit = l; return q.TextureSize; }));
    }

    [Fact]
    public void Soft_particles_fade_to_a_clear_rim_and_hard_ones_are_solid_discs()
    {
        var soft = ParticleSprite.Generate(soft: true);
        var hard = ParticleSprite.Generate(soft: false);
        int Alpha(byte[] p, int x, int y) => p[(y * ParticleSprite.Size + x) * 4 + 3];
        int c = ParticleSprite.Size / 2;
        Assert.Equal(0, Alpha(soft, 0, 0));
        Assert.Equal(0, Alpha(hard, 0, 0));
        Assert.True(Alpha(soft, c, c) > 240);
        Assert.Equal(255, Alpha(hard, c, c));
        // Halfway out the soft sprite is part-transparent; the hard one is not.
        Assert.InRange(Alpha(soft, c + c / 2, c), 60, 200);
        Assert.Equal(255, Alpha(hard, c + c / 2, c));
    }
}
