namespace Torvane.Platform.Rendering;

/// <summary>
/// A simple particle system simulated on the host: particles leave the node's position in a cone around
/// its up axis, fall with gravity and fade through their size and colour over life. It emits at a rate
/// and in timed bursts while playing; once stopped, the live particles finish their lives.
/// </summary>
public sealed class ParticleEmitter : Component
{
    const float Gravity = 9.81f;

    Particle[] _particles = Array.Empty<Particle>();
    readonly List<ParticleEmitter> _family = new();
    GameRandom _random = null!;
    int _count, _nextBurst;
    float _playTime, _rateCarry, _duration = 5f;

    public bool PlayOnAwake { get; set; } = true;
    public bool Looping { get; set; } = true;
    /// <summary>Seconds of one emission cycle; bursts repeat each cycle while looping.</summary>
    public float Duration { get => _duration; set => _duration = MathF.Max(0.01f, value); }
    public float RatePerSecond { get; set; } = 10f;
    public IReadOnlyList<ParticleBurst> Bursts { get; set; } = Array.Empty<ParticleBurst>();
    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 1f;
    /// <summary>Half-angle in degrees of the emission cone around the node's up; 180 emits in every direction.</summary>
    public float SpreadAngle { get; set; } = 25f;
    /// <summary>Particles start anywhere within this radius of the node.</summary>
    public float EmitRadius { get; set; }
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>Multiple of the world's gravity; negative rises, like smoke.</summary>
    public float GravityScale { get; set; }
    /// <summary>Fraction of speed lost per second to air drag.</summary>
    public float Drag { get; set; }
    public int MaxParticles { get; set; } = 256;
    public ParticleShape Shape { get; set; } = ParticleShape.Billboard;
    public string? TexturePath { get; set; }
    /// <summary>Additive blending (flashes, sparks) instead of alpha blending (smoke, dust).</summary>
    public bool Additive { get; set; }

    public bool IsPlaying { get; private set; }
    /// <summary>Playing, or still showing particles from before it stopped.</summary>
    public bool IsAlive => IsPlaying || _count > 0;
    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public float SizeAt(in Particle p) => MathEx.Lerp(StartSize, EndSize, p.NormalizedAge);
    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.NormalizedAge);

    protected internal override void OnCreated()
    {
        _random = new GameRandom(Host.Rendering.NextSeed());
        if (PlayOnAwake) Play(withChildren: false);
    }

    protected internal override void OnEnabled() => Host.Rendering.Emitters.Add(this);
    protected internal override void OnDisabled() => Host.Rendering.Emitters.Remove(this);

    /// <summary>Starts a new emission cycle (restarting bursts), also on the emitters of child nodes unless asked not to.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var e in Family(withChildren))
        {
            e.IsPlaying = true;
            e._playTime = 0f;
            e._nextBurst = 0;
            e._rateCarry = 0f;
        }
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (var e in Family(withChildren))
        {
            e.IsPlaying = false;
            if (clear) e._count = 0;
        }
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        count = Math.Min(count, MaxParticles - _count);
        if (count <= 0) return;
        if (_particles.Length < _count + count) Array.Resize(ref _particles, Math.Min(MaxParticles, Math.Max(_count + count, _particles.Length * 2)));
        _random ??= new GameRandom(Host.Rendering.NextSeed());
        Vec3 origin = Node.Position;
        Quat rotation = Node.Rotation;
        for (int i = 0; i < count; i++)
        {
            Vec3 dir = rotation * RandomInCone(SpreadAngle);
            _particles[_count++] = new Particle
            {
                Position = EmitRadius > 0f ? origin + _random.InsideUnitSphere * EmitRadius : origin,
                Velocity = dir * _random.Range(SpeedMin, SpeedMax),
                Lifetime = MathF.Max(0.01f, _random.Range(LifetimeMin, LifetimeMax)),
                Rotation = _random.Range(0f, 360f),
            };
        }
    }

    protected internal override void OnFrame() => Simulate(Time.DeltaTime);

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        float fall = GravityScale * Gravity * dt;
        float keep = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove, then look at the moved particle in this same slot.
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.Velocity = new Vec3(p.Velocity.X * keep, p.Velocity.Y * keep - fall, p.Velocity.Z * keep);
            p.Position += p.Velocity * dt;
        }
        // Emitted after the ageing, so a particle shorter-lived than a frame (a flash) is still drawn once.
        if (IsPlaying) EmitOver(dt);
    }

    void EmitOver(float dt)
    {
        float end = _playTime + dt;
        var bursts = Bursts;
        while (_nextBurst < bursts.Count && bursts[_nextBurst].Time <= MathF.Min(end, Duration))
            Emit(bursts[_nextBurst++].Count);
        _rateCarry += RatePerSecond * dt;
        int n = (int)_rateCarry;
        _rateCarry -= n;
        Emit(n);
        _playTime = end;
        if (_playTime < Duration) return;
        if (Looping) { _playTime -= Duration; _nextBurst = 0; }
        else IsPlaying = false;
    }

    Vec3 RandomInCone(float halfAngleDegrees)
    {
        // Uniform over the spherical cap around +Y.
        float cosMax = MathF.Cos(Math.Clamp(halfAngleDegrees, 0f, 180f) * MathEx.Deg2Rad);
        float y = _random.Range(cosMax, 1f);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        float phi = _random.Range(0f, MathF.PI * 2f);
        return new Vec3(r * MathF.Cos(phi), y, r * MathF.Sin(phi));
    }

    List<ParticleEmitter> Family(bool withChildren)
    {
        _family.Clear();
        if (withChildren) Node.GetComponentsInChildren(_family, includeInactive: true);
        else _family.Add(this);
        return _family;
    }
}
