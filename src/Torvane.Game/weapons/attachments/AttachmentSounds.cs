using Torvane.Platform.Audio;
using static Torvane.Platform.Audio.SoundSynth;

namespace Torvane.Weapons;

/// <summary>The attachments' generated sounds: a silenced shot is a dull cough with a faint mechanical click, and from
/// afar only a soft thud. A file of the same name under content/sounds/ wins.</summary>
public static class AttachmentSounds
{
    public const string SilencedShot = "weapons/silenced_fire", SilencedShotFar = "weapons/silenced_fire_far";

    public static void Register(ClipLibrary clips)
    {
        clips.Register(SilencedShot, () => AudioClip.FromMono(SilencedShot, Normalize(Mix(
            (Envelope(Noise(0.12f, 61, brightness: 0.12f), 0.001f, 0.035f), 1f),
            (Envelope(Tone(0.08f, 210f, 90f), 0.001f, 0.03f), 0.5f),
            (Envelope(Noise(0.02f, 62, brightness: 0.8f), 0.0005f, 0.004f), 0.25f)), peak: 0.55f)));
        clips.Register(SilencedShotFar, () => AudioClip.FromMono(SilencedShotFar, Normalize(
            Envelope(Noise(0.1f, 63, brightness: 0.05f), 0.002f, 0.03f), peak: 0.35f)));
    }
}
