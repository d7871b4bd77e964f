using Torvane.Platform.Content;

namespace Torvane;

/// <summary>
/// One voice set of a body model: the recorded lines it says, by clip name in the sound library. The lists with
/// entries are chosen by the grenade's or melee weapon's voice sound id, and by the death sound category.
/// Read from content/voice/&lt;name&gt;.json, which content/voice/make-clips.sh writes with the clips.
/// </summary>
public sealed record Orm_VoiceInformation : IContentValidation
{
    public const string Folder = "voice";

    public IReadOnlyList<string> enemySpotted { get; init; } = [];
    public IReadOnlyList<string> damageTakenProjectile { get; init; } = [];
    public IReadOnlyList<string> damageTakenOthers { get; init; } = [];
    public IReadOnlyList<string> enemyKilled { get; init; } = [];
    public IReadOnlyList<string> reloading { get; init; } = [];
    public IReadOnlyList<NestedSound> grenadeThrown { get; init; } = [];
    public IReadOnlyList<NestedSound> meleeUsed { get; init; } = [];
    public IReadOnlyList<NestedSound> deathSounds { get; init; } = [];

    /// <summary>Every clip named, so a missing one stops loading with its name instead of staying silent mid-match.</summary>
    public IEnumerable<string> AllClips =>
        enemySpotted.Concat(damageTakenProjectile).Concat(damageTakenOthers).Concat(enemyKilled).Concat(reloading)
            .Concat(grenadeThrown.Concat(meleeUsed).Concat(deathSounds).SelectMany(e => e.clips));

    public void Validate(ContentValidator check)
    {
        foreach (string clip in AllClips)
        {
            try
            {
                string file = $"{TorvaneGame.SoundsFolder}/{clip}";
                if (!check.Root.Exists(file + ".ogg") && !check.Root.Exists(file + ".wav"))
                    check.Fail("", $"no sound '{clip}' in content/sounds/ (.ogg or .wav)");
            }
            catch (ContentException e) { check.Fail("", $"bad sound '{clip}': {e.Problems[0]}"); }
        }
    }
}
