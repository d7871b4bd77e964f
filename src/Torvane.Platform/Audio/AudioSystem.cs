namespace Torvane.Platform.Audio;

/// <summary>
/// The host's sound: sources and listeners of its scene, the global volume and pause, one-shots at a point,
/// and the mixer. At the end of each frame it sets every voice's gains from the listener and mixes as many
/// frames as the output device asks for; without a device it runs silent and moves playback on by the
/// frame's real duration, so game logic that waits for sounds behaves the same headless.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    readonly Host _host;
    // A source leaving blanks its slot and the blanks are squeezed out after the mix: an entity going takes dozens
    // of sources with it, and finding each in the list walked every source in the scene.
    readonly List<AudioSource?> _sources = new();
    bool _sourceHoles;
    readonly List<AudioListener> _listeners = new();
    IAudioBackend? _backend;
    float[] _buffer = Array.Empty<float>();
    double _silentFrames;
    bool _reportedSilent, _reportedNoListener;
    float _masterVolume = 1f;

    internal AudioSystem(Host host)
    {
        _host = host;
        host.FrameEnded += Update;
    }

    internal AudioMixer Mixer { get; } = new();

    /// <summary>Volume of everything, 0 to 1.</summary>
    public float MasterVolume { get => _masterVolume; set => _masterVolume = MathEx.Clamp01(value); }

    /// <summary>Pauses every sound where it is; unpausing resumes them.</summary>
    public bool Paused { get => Mixer.Paused; set => Mixer.Paused = value; }

    /// <summary>The sounds that game code asks for by name.</summary>
    public ClipLibrary Clips { get; set; } = new();

    /// <summary>The listener that hears: the last one enabled.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    public bool HasDevice => _backend != null;

    /// <summary>Sends the mix to <paramref name="backend"/> from now on (null: silent); the system owns and disposes it.</summary>
    public void UseBackend(IAudioBackend? backend)
    {
        if (ReferenceEquals(backend, _backend)) return;
        _backend?.Dispose();
        _backend = backend;
    }

    /// <summary>Plays a clip once at a point in 3D on a temporary node, destroyed when the clip has played.</summary>
    public AudioSource PlayClipAtPoint(AudioClip clip, Vec3 position, float volume = 1f)
    {
        var node = _host.CreateNode("One shot audio");
        node.Position = position;
        var source = node.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.SpatialBlend = 1f;
            s.Volume = volume;
            s.destroyNodeWhenDone = true;
        });
        source.Play();
        return source;
    }

    internal void AddSource(AudioSource source)
    {
        source.sourceSlot = _sources.Count;
        _sources.Add(source);
    }

    internal void RemoveSource(AudioSource source)
    {
        int slot = source.sourceSlot;
        if (slot < 0 || slot >= _sources.Count || !ReferenceEquals(_sources[slot], source)) return;
        _sources[slot] = null;
        source.sourceSlot = -1;
        _sourceHoles = true;
    }

    void SqueezeSources()
    {
        if (!_sourceHoles) return;
        _sourceHoles = false;
        int kept = 0;
        for (int i = 0; i < _sources.Count; i++)
        {
            if (_sources[i] is not { } source) continue;
            source.sourceSlot = kept;
            _sources[kept++] = source;
        }
        _sources.RemoveRange(kept, _sources.Count - kept);
    }

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    void Update()
    {
        int frames = FramesThisFrame();
        (Vec3, Vec3)? ear = Listener is { } l ? (l.Node.Position, l.Node.Right) : null;
        if (ear == null && !_reportedNoListener && _sources.Exists(s => s is { SpatialBlend: > 0f, IsPlaying: true }))
        {
            _reportedNoListener = true;
            _host.Logger.Warning("[Audio] No audio listener in the scene; 3D sounds play unpositioned.");
        }
        for (int i = 0; i < _sources.Count; i++) _sources[i]?.UpdateVoices(ear, _masterVolume);

        if (_backend != null)
        {
            if (_buffer.Length < frames * 2) _buffer = new float[frames * 2];
            var block = _buffer.AsSpan(0, frames * 2);
            Mixer.Render(block);
            _backend.Submit(block);
        }
        else Mixer.Advance(frames);

        // A finished one-shot destroys its node, which blanks its source's slot.
        for (int i = _sources.Count - 1; i >= 0; i--) _sources[i]?.AfterMix();
        SqueezeSources();
    }

    int FramesThisFrame()
    {
        if (_backend != null) return _backend.FramesWanted;
        if (!_reportedSilent)
        {
            _reportedSilent = true;
            _host.Logger.Info("[Audio] No audio device; running silent.");
        }
        _silentFrames += _host.Time.UnscaledDeltaTime * (double)Mixer.SampleRate;
        int frames = (int)_silentFrames;
        _silentFrames -= frames;
        return frames;
    }

    public void Dispose()
    {
        _host.FrameEnded -= Update;
        Mixer.StopAll();
        UseBackend(null);
    }
}
