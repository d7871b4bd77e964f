namespace Torvane.Platform.Audio;

/// <summary>The ear of the scene: 3D sounds are attenuated and panned from its node's position and right vector.
/// When several are enabled the last one enabled hears.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnabled() => Host.Audio.AddListener(this);
    protected internal override void OnDisabled() => Host.Audio.RemoveListener(this);
}
