namespace Torvane.Platform.Audio;

/// <summary>
/// Sounds by name: the .wav and .ogg files under a sounds folder (content/sounds/), named by their path
/// below it without extension ("music/theme"), then generated sounds (given here or registered by the game). A file wins over a generated sound of the same name. Clips are made on first
/// use and cached; the library is safe to share between hosts.
/// </summary>
public sealed class ClipLibrary
{
    static readonly string[] Extensions = { ".wav", ".ogg" };

    readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<AudioClip>> _generated;
    readonly Dictionary<string, AudioClip> _cache = new(StringComparer.Ordinal);
    readonly object _gate = new();

    /// <param name="soundsDirectory">Folder of sound files, or null for generated sounds only.</param>
    /// <param name="generated">Generated sounds by name; none when null.</param>
    public ClipLibrary(string? soundsDirectory = null, IReadOnlyDictionary<string, Func<AudioClip>>? generated = null)
    {
        _generated = generated == null ? new(StringComparer.Ordinal) : new Dictionary<string, Func<AudioClip>>(generated, StringComparer.Ordinal);
        if (soundsDirectory == null) return;
        Directory = Path.GetFullPath(soundsDirectory);
        if (!System.IO.Directory.Exists(Directory)) return;
        // Only files found here can ever be opened, so a name can never reach outside the folder.
        foreach (string file in System.IO.Directory.EnumerateFiles(Directory, "*", SearchOption.AllDirectories))
        {
            if (!Extensions.Contains(Path.GetExtension(file).ToLowerInvariant())) continue;
            string relative = Path.GetRelativePath(Directory, file).Replace('\\', '/');
            string name = relative[..^Path.GetExtension(relative).Length];
            if (_files.TryGetValue(name, out var other))
                throw new InvalidDataException($"{file}: sound name '{name}' is also used by {other}");
            _files[name] = file;
        }
    }

    public string? Directory { get; }

    public IEnumerable<string> Names { get { lock (_gate) return _files.Keys.Union(_generated.Keys).Order(StringComparer.Ordinal).ToArray(); } }

    public bool Contains(string name) { lock (_gate) return _files.ContainsKey(name) || _generated.ContainsKey(name); }

    /// <summary>Adds or replaces a generated sound; a file of that name still wins.</summary>
    public void Register(string name, Func<AudioClip> generate)
    {
        lock (_gate)
        {
            _generated[name] = generate;
            if (!_files.ContainsKey(name)) _cache.Remove(name);
        }
    }

    /// <summary>The clip of that name; an unknown name throws <see cref="KeyNotFoundException"/>, a bad file <see cref="InvalidDataException"/>.</summary>
    public AudioClip Get(string name) => TryGet(name, out var clip)
        ? clip
        : throw new KeyNotFoundException($"no sound named '{name}'" + (Directory == null ? "" : $" in {Directory} or among the generated sounds"));

    public bool TryGet(string name, out AudioClip clip)
    {
        lock (_gate)
        {
            if (_cache.TryGetValue(name, out clip!)) return true;
            if (_files.TryGetValue(name, out var file)) clip = AudioClip.Load(file, name);
            else if (_generated.TryGetValue(name, out var generate)) clip = generate();
            else return false;
            _cache[name] = clip;
            return true;
        }
    }

    /// <summary>Reads every sound file now, so a bad one stops start-up with its path instead of failing mid-match.</summary>
    public void LoadAllFiles()
    {
        foreach (string name in _files.Keys.ToArray()) Get(name);
    }
}
