/*
 * Synthesizes sound effects in code and hands them to a ClipLibrary as named factories. Build
 * fills a dictionary with one function per name: the fixed recipes first, then a footstep for each
 * pair of surface and variant. A recipe shapes noise and tones with envelopes, often mixes several
 * by weight, and ends in Clip, which makes the AudioClip. Building the table computes no samples;
 * that happens when a factory is called, and again on each further call.
 */
using Torvane.Platform.Audio;
using static Torvane.Platform.Audio.SoundSynth;

namespace Torvane;

/// <summary>
/// The game's generated sounds by name (the weapons' own are <see cref="Weapons.WeaponSounds"/>). A file of the
/// same name in content/sounds/ replaces one.
/// Footsteps come in variants per surface ("footstep_concrete_0" to "_3"), so repeated steps differ.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Build counts footstep seeds in blocks of this size, so changing it shifts the seeds of every
    /// surface after the first. Up to five variants keep different pitches in Footstep; a sixth
    /// would repeat the first one's.
    /// </summary>
    public const int FootstepVariants = 4;
    public const string LobbyJoined = "lobby_joined", LobbyLeft = "lobby_left", LobbyCountdown = "lobby_countdown";
    /// <summary>
    /// Must stay above All: static initializers run in the order they are written, and Build reads
    /// this array while All is being set. The order also decides the footstep seeds, so inserting a
    /// surface before others changes their sounds.
    /// </summary>
    public static readonly string[] Surfaces = { "concrete", "metal", "wood", "dirt", "grass", "water" };

    public static IReadOnlyDictionary<string, Func<AudioClip>> All { get; } = Build();

    public static void Register(ClipLibrary clips)
    {
        foreach (var (name, make) in All) clips.Register(name, make);
    }

    static Dictionary<string, Func<AudioClip>> Build()
    {
        // Indexer entries overwrite silently, so a name used twice would keep only its last
        // recipe.
        var all = new Dictionary<string, Func<AudioClip>>(StringComparer.Ordinal)
        {
            ["click"] = () => Clip("click", Click(seed: 5, pitch: 1800f)),
            ["impact"] = () => Clip("impact", Mix(
                (Envelope(Noise(0.15f, 9, brightness: 0.5f), 0.0005f, 0.025f), 0.9f),
                (Envelope(Tone(0.1f, 1800f, 600f, Waveform.Triangle), 0.0005f, 0.015f), 0.3f))),
            ["explosion"] = () => Clip("explosion", Mix(
                (Envelope(Noise(2.2f, 10, brightness: 0.04f), 0.005f, 0.55f), 1f),
                (Envelope(Noise(0.4f, 11, brightness: 0.5f), 0.001f, 0.08f), 0.5f),
                (Envelope(Tone(1.2f, 70f, 30f), 0.004f, 0.35f), 0.7f))),
            ["hitmarker"] = () => Clip("hitmarker", Envelope(Tone(0.09f, 2600f), 0.001f, 0.02f)),
            ["ringing"] = () => Clip("ringing", Mix((Tone(2f, 3520f), 0.25f), (Tone(2f, 3530f), 0.25f))),
            ["jump"] = () => Clip("jump", Envelope(Noise(0.18f, 12, brightness: 0.12f), 0.02f, 0.05f)),
            ["land"] = () => Clip("land", Mix(
                (Envelope(Noise(0.25f, 13, brightness: 0.06f), 0.002f, 0.06f), 1f),
                (Envelope(Tone(0.2f, 110f, 60f), 0.002f, 0.05f), 0.5f))),
            ["pickup"] = () => Clip("pickup", Mix(
                (Envelope(Tone(0.12f, 880f), 0.002f, 0.05f), 0.6f),
                (Delay(Envelope(Tone(0.15f, 1320f), 0.002f, 0.06f), 0.08f), 0.6f))),
            ["water_enter"] = () => Clip("water_enter", Envelope(Noise(0.6f, 15, brightness: 0.2f), 0.01f, 0.15f)),
            ["door_open"] = () => Clip("door_open", Mix(
                (Envelope(Tone(0.7f, 170f, 260f, Waveform.Triangle), 0.05f, 0.25f), 0.5f),
                (Envelope(Noise(0.7f, 16, brightness: 0.08f), 0.05f, 0.3f), 0.6f))),
            [LobbyJoined] = () => Clip(LobbyJoined, Mix(
                (Envelope(Tone(0.1f, 660f), 0.002f, 0.04f), 0.5f),
                (Delay(Envelope(Tone(0.14f, 990f), 0.002f, 0.05f), 0.09f), 0.5f))),
            [LobbyLeft] = () => Clip(LobbyLeft, Mix(
                (Envelope(Tone(0.1f, 990f), 0.002f, 0.04f), 0.5f),
                (Delay(Envelope(Tone(0.14f, 660f), 0.002f, 0.05f), 0.09f), 0.5f))),
            [LobbyCountdown] = () => Clip(LobbyCountdown, Envelope(Tone(0.08f, 1200f), 0.001f, 0.03f)),
            ["door_close"] = () => Clip("door_close", Mix(
                (Envelope(Tone(0.5f, 240f, 160f, Waveform.Triangle), 0.03f, 0.2f), 0.4f),
                (Delay(Envelope(Noise(0.2f, 17, brightness: 0.1f), 0.001f, 0.06f), 0.45f), 1f))),
        };
        for (int s = 0; s < Surfaces.Length; s++)
            for (int v = 0; v < FootstepVariants; v++)
            {
                string name = $"footstep_{Surfaces[s]}_{v}";
                // Every footstep gets its own seed: concrete has 100 to 103, metal 104 to 107, and
                // water, at index 5, 120 to 123.
                int seed = 100 + s * FootstepVariants + v;
                // Copied inside the loop because the factory runs later: a for loop shares one s
                // among its passes, and by then it would be past the end of Surfaces.
                string surface = Surfaces[s];
                all[name] = () => Clip(name, Footstep(surface, seed));
            }
        return all;
    }

    /// <summary>
    /// Normalize comes last, on the finished mix, so the recipes need not call it themselves.
    /// </summary>
    static AudioClip Clip(string name, float[] samples) => AudioClip.FromMono(name, Normalize(samples));

    /// <summary>
    /// The tone's second frequency is 0.7 of pitch: 1800 gives 1260.
    /// </summary>
    static float[] Click(int seed, float pitch) => Mix(
        (Envelope(Noise(0.03f, seed, brightness: 0.9f), 0.0002f, 0.004f), 1f),
        (Envelope(Tone(0.04f, pitch, pitch * 0.7f, Waveform.Square), 0.0002f, 0.006f), 0.25f));

    static float[] Footstep(string surface, int seed)
    {
        // The remainder less 2 runs from -2 to 2, giving factors from 0.92 to 1.08. Concrete's
        // seeds 100 to 103 give 0.92, 0.96, 1 and 1.04. Four consecutive seeds never share a
        // remainder of 5, so the variants of one surface all get different factors.
        float jitter = 1f + (seed % 5 - 2) * 0.04f;
        // Dirt and grass are noise only, so their variants differ by seed and not by jitter. The
        // last arm also takes any name without an arm of its own: a surface added only to Surfaces
        // would sound like concrete.
        return surface switch
        {
            "metal" => Mix(
                (Envelope(Noise(0.12f, seed, brightness: 0.4f), 0.001f, 0.02f), 0.7f),
                (Envelope(Tone(0.25f, 620f * jitter, Waveform.Triangle), 0.001f, 0.06f), 0.35f),
                (Envelope(Tone(0.25f, 1510f * jitter), 0.001f, 0.04f), 0.2f)),
            "wood" => Mix(
                (Envelope(Noise(0.12f, seed, brightness: 0.15f), 0.001f, 0.025f), 0.8f),
                (Envelope(Tone(0.12f, 210f * jitter, Waveform.Triangle), 0.001f, 0.03f), 0.4f)),
            "dirt" or "grass" => Envelope(Noise(0.2f, seed, brightness: surface == "grass" ? 0.35f : 0.12f), 0.008f, 0.04f),
            "water" => Mix(
                (Envelope(Noise(0.3f, seed, brightness: 0.25f), 0.01f, 0.08f), 0.8f),
                (Envelope(Tone(0.15f, 500f * jitter, 900f * jitter), 0.005f, 0.04f), 0.2f)),
            _ => Mix( // concrete
                (Envelope(Noise(0.1f, seed, brightness: 0.3f), 0.001f, 0.018f), 0.9f),
                (Envelope(Tone(0.08f, 140f * jitter, 90f), 0.001f, 0.02f), 0.3f)),
        };
    }
}
