using Torvane.Platform.Audio;
using static Torvane.Platform.Audio.SoundSynth;

namespace Torvane.Weapons;

/// <summary>
/// The weapons' generated sounds, each weapon with a shot of its own: a crack, a boom of the weapon's body and a
/// thump, shorter for a pistol and longer for a rifle; the blades' swings and strikes; the grenades' pin, throw, flash and smoke.
/// A file of the same name under content/sounds/ wins.
/// </summary>
public static class WeaponSounds
{
    /// <summary>A cartridge case landing: two bright tinkles, so shells falling together do not ring alike.</summary>
    public static readonly string[] ShellImpacts = ["weapons/shell_impact_1", "weapons/shell_impact_2"];

    public static void Register(ClipLibrary clips)
    {
        for (int k = 0; k < ShellImpacts.Length; k++)
        {
            string name = ShellImpacts[k];
            float pitch = 4200f + 900f * k;
            clips.Register(name, () => Clip(name, Mix(
                (Envelope(Tone(0.12f, pitch, pitch * 0.97f), 0.0005f, 0.08f), 0.5f), (Envelope(Tone(0.08f, pitch * 1.5f), 0.0005f, 0.05f), 0.25f))));
        }
        Shot(clips, "weapons/rifle_fire", seed: 21, body: 0.38f, crack: 1f);
        Shot(clips, "weapons/pistol_fire", seed: 22, body: 0.22f, crack: 1f);
        Shot(clips, "weapons/shotgun_fire", seed: 23, body: 0.7f, crack: 0.7f);
        Shot(clips, "weapons/sniper_fire", seed: 24, body: 0.9f, crack: 1.2f);
        Shot(clips, "weapons/burst_fire", seed: 25, body: 0.3f, crack: 0.9f);
        clips.Register("weapons/rocket_fire", () => Clip("weapons/rocket_fire", Mix(
            (Envelope(Noise(0.9f, 26, brightness: 0.1f), 0.01f, 0.35f), 1f),
            (Envelope(Tone(0.6f, 220f, 90f, Waveform.Saw), 0.005f, 0.2f), 0.3f))));
        Click(clips, "weapons/dry_fire", 27, 2600f, 0);
        Click(clips, "weapons/draw", 28, 700f, 0.12f);
        Click(clips, "weapons/putaway", 29, 500f, 0.1f);
        Click(clips, "weapons/bolt", 30, 900f, 0.2f);
        Click(clips, "weapons/shell_insert", 31, 1200f, 0);
        clips.Register("weapons/reload", () => Clip("weapons/reload", Mix(
            (ClickSamples(32, 900f), 0.8f), (Delay(ClickSamples(33, 1300f), 0.45f), 0.9f), (Delay(ClickSamples(34, 700f), 0.9f), 1f))));
        clips.Register("weapons/reload_empty", () => Clip("weapons/reload_empty", Mix(
            (ClickSamples(35, 900f), 0.8f), (Delay(ClickSamples(36, 1300f), 0.5f), 0.9f), (Delay(ClickSamples(37, 1800f), 1.1f), 1f), (Delay(ClickSamples(38, 600f), 1.4f), 1f))));
        // A blade: a swish through the air, a dull thud into a body, a ringing clang off a wall; the draw of a bandage.
        clips.Register("weapons/melee_swing", () => Clip("weapons/melee_swing", Envelope(Noise(0.25f, 40, brightness: 0.35f), 0.08f, 0.1f)));
        clips.Register("weapons/melee_heavy_swing", () => Clip("weapons/melee_heavy_swing", Mix(
            (Envelope(Noise(0.4f, 41, brightness: 0.2f), 0.15f, 0.15f), 1f), (Envelope(Tone(0.4f, 120f, 80f), 0.15f, 0.15f), 0.3f))));
        clips.Register("weapons/melee_hit", () => Clip("weapons/melee_hit", Mix(
            (Envelope(Noise(0.15f, 42, brightness: 0.05f), 0.002f, 0.05f), 1f), (Envelope(Tone(0.12f, 110f, 60f), 0.002f, 0.04f), 0.8f))));
        clips.Register("weapons/melee_hit_object", () => Clip("weapons/melee_hit_object", Mix(
            (Envelope(Noise(0.05f, 43, brightness: 1f), 0.0005f, 0.01f), 0.6f), (Envelope(Tone(0.5f, 2300f, 2200f), 0.0005f, 0.2f), 0.5f),
            (Envelope(Tone(0.5f, 3450f, 3400f), 0.0005f, 0.12f), 0.3f))));
        clips.Register("weapons/heal", () => Clip("weapons/heal", Mix(
            (Envelope(Noise(0.8f, 44, brightness: 0.5f), 0.2f, 0.3f), 0.6f), (Delay(Envelope(Tone(0.3f, 660f, 880f, Waveform.Sine), 0.05f, 0.1f), 1.4f), 0.4f))));
        clips.Register("weapons/swim_stroke", () => Clip("weapons/swim_stroke", Envelope(Noise(0.5f, 45, brightness: 0.15f), 0.1f, 0.2f)));
        Click(clips, "weapons/grenade_pin", 39, 1900f, 0.16f);
        clips.Register("weapons/grenade_throw", () => Clip("weapons/grenade_throw", Envelope(Noise(0.35f, 40, brightness: 0.25f), 0.09f, 0.18f)));
        clips.Register(Orm_FlashbangExplosion.Sound, () => Clip(Orm_FlashbangExplosion.Sound, Mix(
            (Envelope(Noise(0.6f, 41, brightness: 1f), 0.0005f, 0.12f), 1f),
            (Envelope(Tone(0.5f, 160f, 50f), 0.001f, 0.2f), 0.7f),
            (Envelope(Tone(1.6f, 3300f, 3100f), 0.002f, 1.1f), 0.12f))));
        clips.Register(Orm_GrenadeSmoke.Sound, () => Clip(Orm_GrenadeSmoke.Sound, Envelope(Noise(3.5f, 42, brightness: 0.85f), 0.25f, 2.6f)));
        AttachmentSounds.Register(clips);
        // Built at load, not on first play: made mid-match, the large sample arrays end in a gen-2 collection.
        // The explosion is a stock sound, but only explosives play it.
        foreach (string name in clips.Names)
            if (name.StartsWith("weapons/", StringComparison.Ordinal) || name == Orm_Explosion.Sound) clips.Get(name);
    }

    private static void Shot(ClipLibrary clips, string name, int seed, float body, float crack) => clips.Register(name, () => Clip(name, Mix(
        (Envelope(Noise(0.05f, seed, brightness: 1f), 0.0003f, 0.012f), crack),
        (Envelope(Noise(body * 2.5f, seed + 50, brightness: 0.08f), 0.001f, body * 0.4f), 0.9f),
        (Envelope(Tone(body, 150f, 45f), 0.001f, body * 0.25f), 0.6f))));

    /// <summary>A metallic click, or two when the second comes after <paramref name="second"/> seconds.</summary>
    private static void Click(ClipLibrary clips, string name, int seed, float pitch, float second) => clips.Register(name, () => Clip(name, second <= 0
        ? ClickSamples(seed, pitch)
        : Mix((ClickSamples(seed, pitch), 1f), (Delay(ClickSamples(seed + 100, pitch * 1.3f), second), 0.9f))));

    private static float[] ClickSamples(int seed, float pitch) => Mix(
        (Envelope(Noise(0.03f, seed, brightness: 0.9f), 0.0002f, 0.004f), 1f),
        (Envelope(Tone(0.04f, pitch, pitch * 0.7f, Waveform.Square), 0.0002f, 0.006f), 0.25f));

    private static AudioClip Clip(string name, float[] samples) => AudioClip.FromMono(name, Normalize(samples));
}
