/*
 * Loads the shipped catalogue once, gathers the voice sets its body models use, and checks the
 * sound of their clips and their coverage of the game's events. The needed categories are read
 * from the weapons, so the check grows with the catalogue.
 */
using Torvane.Platform.Audio;
using Torvane.Platform.Content;
using Torvane.Weapons;

namespace Torvane.Game.Tests.Comms;

/// <summary>The shipped voice sets: every line of every set loads as a short audible clip, and every event the
/// game voices has lines in each set.</summary>
public sealed class VoiceSetContentTests
{
    static readonly Orm_GameInformation Catalogue = Load();

    static Orm_GameInformation Load()
    {
        var loader = new ContentLoader(MatchClient.Content);
        return CatalogueLoader.Load(loader, MapLibrary.Load(loader, MapEntities.Types));
    }

    /// <summary>
    /// Several models may share a set; Distinct keeps it from being checked repeatedly.
    /// </summary>
    static IEnumerable<Orm_VoiceInformation> Sets => Catalogue.allPvpTeams.SelectMany(t => t.playerModels).SelectMany(m => m.voices).Distinct();

    [Fact]
    public void Every_clip_of_every_voice_set_loads_as_a_short_audible_mono_clip()
    {
        var library = new ClipLibrary(Path.Combine(MatchClient.Content.Directory, TorvaneGame.SoundsFolder));
        var clips = Sets.SelectMany(v => v.AllClips).ToList();
        // Assert.All passes on an empty list, so without this line a catalogue with no voices
        // would succeed.
        Assert.NotEmpty(clips);
        Assert.All(clips, name =>
        {
            var clip = library.Get(name);
            Assert.Equal(1, clip.Channels);
            Assert.Equal(22050, clip.SampleRate);
            Assert.InRange(clip.Length, 0.15f, 3f);
            // The loudest sample must reach 0.3 of full scale, which rules out silent or very
            // faint clips, and must not exceed 1.
            Assert.InRange(clip.Samples.Max(MathF.Abs), 0.3f, 1f);
        });
    }

    [Fact]
    public void Each_body_model_speaks_with_two_distinct_voices_that_have_lines_for_every_voiced_event()
    {
        // These IDs index the lists checked below, so a weapon with a new ID fails here until each
        // voice set has clips for it.
        var grenades = Catalogue.allWeapons.OfType<Orm_ModernGrenadeScript>().Select(g => g.voiceGrenadeSoundID).Distinct().ToList();
        var melee = Catalogue.allWeapons.OfType<Orm_ModernMeleeScript>().Select(m => m.voiceMeleeSoundID).Distinct().ToList();
        var deaths = Catalogue.allWeapons.Select(w => w.deathSoundCategory).Distinct().ToList();
        Assert.Equal([0, 1, 2], grenades.Order());

        Assert.All(Catalogue.allPvpTeams.SelectMany(t => t.playerModels), m => Assert.True(m.voices.Distinct().Count() >= 2, m.displayName));
        Assert.All(Sets, v =>
        {
            Assert.All(new[] { v.enemySpotted, v.damageTakenProjectile, v.damageTakenOthers, v.enemyKilled, v.reloading }, Assert.NotEmpty);
            Assert.All(grenades, g => Assert.NotEmpty(v.grenadeThrown[g].clips));
            Assert.All(melee, m => Assert.NotEmpty(v.meleeUsed[m].clips));
            Assert.All(deaths, d => Assert.NotEmpty(v.deathSounds[d].clips));
        });
        // The two voices are two speakers, not one set listed twice.
        var first = Catalogue.allPvpTeams[0].playerModels[0].voices;
        // No clip name may appear in both sets.
        Assert.Empty(first[0].AllClips.Intersect(first[1].AllClips));
    }
}
