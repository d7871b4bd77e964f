namespace Torvane.Platform.Audio;

/// <summary>
/// Plays clips from its node. <see cref="SpatialBlend"/> 0 is a flat 2D sound (menus, the local player's
/// own hands), 1 a 3D sound at the node, attenuated by distance to the listener and panned by direction;
/// position is read every frame, so the sound follows its node. Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? _clip;
    Voice? _voice;
    readonly List<(Voice voice, float scale)> _oneShots = new();
    float _volume = 1f, _pitch = 1f, _spatialBlend, _stereoPan, _startTime;
    bool _loop;
    Curve? _rolloffCurve;
    internal bool destroyNodeWhenDone;
    /// <summary>Where the source stands in the audio system's list while it is enabled.</summary>
    internal int sourceSlot = -1;

    /// <summary>The clip <see cref="Play"/> plays; changing it stops the current one.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _clip = value;
        }
    }

    public float Volume { get => _volume; set => _volume = MathEx.Clamp01(value); }

    /// <summary>Playback speed and pitch: 1 normal, 2 twice as fast and an octave up; never negative.</summary>
    public float Pitch { get => _pitch; set => _pitch = MathF.Max(0f, value); }

    public bool Loop
    {
        get => _loop;
        set { _loop = value; if (_voice != null) _voice.Loop = value; }
    }

    /// <summary>Start playing the clip whenever the source becomes enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>0 = 2D, 1 = fully 3D; values between mix the two.</summary>
    public float SpatialBlend { get => _spatialBlend; set => _spatialBlend = MathEx.Clamp01(value); }

    /// <summary>Left-right placement of the 2D part: -1 left, 0 centre, +1 right.</summary>
    public float StereoPan { get => _stereoPan; set => _stereoPan = MathEx.Clamp(value, -1f, 1f); }

    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;
    public AudioRolloff Rolloff { get; set; } = AudioRolloff.Logarithmic;

    /// <summary>Volume over distance in metres; setting a curve selects <see cref="AudioRolloff.Custom"/>.</summary>
    public Curve? RolloffCurve
    {
        get => _rolloffCurve;
        set
        {
            _rolloffCurve = value;
            if (value != null) Rolloff = AudioRolloff.Custom;
        }
    }

    /// <summary>True while the clip or any one-shot is audible (not paused, not ended).</summary>
    public bool IsPlaying => (_voice is { Finished: false, Paused: false }) || _oneShots.Exists(o => !o.voice.Finished);

    /// <summary>Seconds into the clip; setting it seeks, or sets where the next <see cref="Play"/> starts.</summary>
    public float PlaybackTime
    {
        get => _voice is { Finished: false } v ? v.Time : _startTime;
        set
        {
            if (_voice is { Finished: false } v) v.Time = value;
            else _startTime = MathF.Max(0f, value);
        }
    }

    /// <summary>Plays the clip from the start (or from <see cref="PlaybackTime"/> when it was set while stopped).</summary>
    public void Play()
    {
        if (!CanPlay(_clip)) return;
        StopMain();
        _voice = Host.Audio.Mixer.Start(_clip!, _startTime, _loop);
        _startTime = 0f;
    }

    /// <summary>Plays a clip once over whatever else plays, at the source's settings scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip)) return;
        _oneShots.Add((Host.Audio.Mixer.Start(clip!), MathF.Max(0f, volumeScale)));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var (voice, _) in _oneShots) Host.Audio.Mixer.Stop(voice);
        _oneShots.Clear();
    }

    public void Pause() { if (_voice != null) _voice.Paused = true; }
    public void UnPause() { if (_voice != null) _voice.Paused = false; }

    protected internal override void OnEnabled()
    {
        Host.Audio.AddSource(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled()
    {
        Stop();
        Host.Audio.RemoveSource(this);
    }

    bool CanPlay(AudioClip? clip)
    {
        if (clip == null) return false;
        if (IsActiveAndEnabled) return true;
        Host.Logger.Warning($"[Audio] {this} cannot play '{clip.Name}': the source is disabled or inactive.");
        return false;
    }

    void StopMain()
    {
        if (_voice != null) Host.Audio.Mixer.Stop(_voice);
        _voice = null;
    }

    /// <summary>Sets the gains and pitch of this source's voices for the listener, before the mixer runs.</summary>
    internal void UpdateVoices((Vec3 position, Vec3 right)? listener, float masterVolume)
    {
        if (_voice == null && _oneShots.Count == 0) return;
        var (left, right) = Spatializer.Gains(_volume * masterVolume, _stereoPan, _spatialBlend, Node.Position,
            listener, Rolloff, MinDistance, MaxDistance, _rolloffCurve);
        if (_voice != null) Apply(_voice, left, right, 1f);
        foreach (var (voice, scale) in _oneShots) Apply(voice, left, right, scale);
    }

    void Apply(Voice voice, float left, float right, float scale)
    {
        voice.GainLeft = left * scale;
        voice.GainRight = right * scale;
        voice.Pitch = _pitch;
    }

    /// <summary>Forgets voices that ended; a one-shot node made by the audio system goes once silent.</summary>
    internal void AfterMix()
    {
        if (_voice is { Finished: true }) _voice = null;
        _oneShots.RemoveAll(o => o.voice.Finished);
        if (destroyNodeWhenDone && _voice == null && _oneShots.Count == 0) Node.Destroy();
    }
}
