using System.Numerics;

namespace Hearth.Rendering;

/// <summary>
/// Camera-facing particles emitted from a cone around the object's forward axis, simulated in managed code after
/// the late frame (<see cref="RenderWorld"/>), so tests can count them headless. A cycle lasts
/// <see cref="Duration"/> seconds: a steady rate and timed bursts emit during it; looping effects start over.
/// </summary>
public sealed class ParticleEffect : Component
{
    private Particle[] _particles = new Particle[16];
    private Random? _random;
    private float _cycleTime;
    private float _emitDebt;
    private bool _playing;
    private bool _emitting;

    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Starts playing when first enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    public int MaxParticles { get; set; } = 1000;

    /// <summary>
    /// Makes room for <paramref name="count"/> live particles now (at most <see cref="MaxParticles"/>), so an effect
    /// that starts in the middle of play does not grow its store then.
    /// </summary>
    public void Reserve(int count)
    {
        count = Math.Min(count, MaxParticles);
        if (count > _particles.Length) Array.Resize(ref _particles, count);
        _random ??= new Random(1);
    }

    public float StartLifetimeMin { get; set; } = 1f;
    public float StartLifetimeMax { get; set; } = 1f;
    public float StartSpeedMin { get; set; } = 1f;
    public float StartSpeedMax { get; set; } = 1f;
    public float StartSizeMin { get; set; } = 0.2f;
    public float StartSizeMax { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Half-angle of the emission cone in degrees; 0 shoots straight along forward, 180 in every direction.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles are born anywhere within this distance of the object.</summary>
    public float EmitRadius { get; set; }

    /// <summary>Multiple of gravity (9.81 m/s² down) acting on particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Size factor over each particle's life (0 born, 1 dying).</summary>
    public LinearCurve SizeOverLifetime { get; set; } = LinearCurve.Constant(1f);

    /// <summary>Colour factor over each particle's life.</summary>
    public Gradient ColorOverLifetime { get; set; } = new();

    public Material? Material { get; set; }

    /// <summary>Playing: emitting, or waiting for particles it emitted to die.</summary>
    public bool IsPlaying => _playing && (_emitting || ParticleCount > 0);

    public bool IsEmitting => _playing && _emitting;

    public int ParticleCount { get; private set; }

    /// <summary>The live particles; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, ParticleCount);

    /// <summary>Starts a cycle from the beginning, keeping live particles. Playing again while emitting does nothing.</summary>
    public void Play()
    {
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        // Bursts at time 0 go out at once so that Play followed by a count sees them.
        EmitBursts(-1f, 0f);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear() => ParticleCount = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds: ages, moves and removes particles, then emits.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Vector3 gravity = new(0f, -9.81f * GravityModifier, 0f);
        for (int i = 0; i < ParticleCount;)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--ParticleCount];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!_playing || !_emitting) return;
        float duration = MathF.Max(Duration, 1e-3f);
        float start = _cycleTime, end = _cycleTime + dt;
        while (true)
        {
            float stop = MathF.Min(end, duration);
            _emitDebt += RateOverTime * (stop - start);
            // The small allowance keeps rounding in the sum from dropping a particle at whole counts.
            int whole = (int)(_emitDebt + 1e-4f);
            _emitDebt -= whole;
            Emit(whole);
            EmitBursts(start, stop);
            if (end < duration) break;
            if (!Looping)
            {
                _emitting = false;
                break;
            }
            end -= duration;
            start = 0f;
            EmitBursts(-1f, 0f);
        }
        _cycleTime = end;
    }

    /// <summary>Billboard vertices <see cref="BuildBillboards"/> writes: two triangles per particle.</summary>
    public int BillboardVertexCount => ParticleCount * 6;

    /// <summary>Writes a camera-facing quad per particle (world space) into <paramref name="output"/>; allocates nothing.</summary>
    public int BuildBillboards(Vector3 cameraRight, Vector3 cameraUp, Span<DynamicVertex> output)
    {
        if (output.Length < BillboardVertexCount) throw new ArgumentException($"The billboards need {BillboardVertexCount} vertices.", nameof(output));
        Vector3 normal = Vector3.Normalize(Vector3.Cross(cameraUp, cameraRight));
        int w = 0;
        for (int i = 0; i < ParticleCount; i++)
        {
            ref Particle p = ref _particles[i];
            float life = p.NormalizedAge;
            float half = p.StartSize * SizeOverLifetime.Evaluate(life) * 0.5f;
            Color c = p.StartColor * ColorOverLifetime.Evaluate(life);
            Vector3 r = cameraRight * half, u = cameraUp * half;
            var a = new DynamicVertex(p.Position - r - u, normal, new Vector2(0f, 1f), c);
            var b = new DynamicVertex(p.Position + r - u, normal, new Vector2(1f, 1f), c);
            var cc = new DynamicVertex(p.Position + r + u, normal, new Vector2(1f, 0f), c);
            var d = new DynamicVertex(p.Position - r + u, normal, new Vector2(0f, 0f), c);
            output[w++] = a;
            output[w++] = b;
            output[w++] = cc;
            output[w++] = a;
            output[w++] = cc;
            output[w++] = d;
        }
        return w;
    }

    protected internal override void onCreated() => _random = new Random(Engine.Require().Random.Range(0, int.MaxValue));

    protected internal override void onEnabled()
    {
        RenderWorld.Of(Engine.Require()).Add(this);
        if (PlayOnAwake && !_playing) Play();
    }

    protected internal override void onDisabled()
    {
        Engine.Current?.GetModule<RenderWorld>()?.Remove(this);
        _playing = false;
        Clear();
    }

    private void EmitBursts(float after, float upTo)
    {
        foreach (ParticleBurst b in Bursts)
        {
            if (b.Time > after && b.Time <= upTo) Emit(b.Count);
        }
    }

    private void Spawn()
    {
        if (ParticleCount >= MaxParticles) return;
        if (ParticleCount == _particles.Length) Array.Resize(ref _particles, _particles.Length * 2);
        Random rnd = _random ??= new Random(1);
        float R(float min, float max) => min + (max - min) * (float)rnd.NextDouble();
        // A direction inside the cone around local +Z, uniform over the cap's area.
        float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathUtil.Deg2Rad);
        float cosT = 1f - (float)rnd.NextDouble() * (1f - cosMax);
        float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
        float phi = (float)rnd.NextDouble() * MathF.Tau;
        Vector3 local = new(sinT * MathF.Cos(phi), sinT * MathF.Sin(phi), cosT);
        Quaternion rot = Transform.Rotation;
        Vector3 dir = Vector3.Transform(local, rot);
        Vector3 offset = EmitRadius > 0f ? Vector3.Transform(local * (EmitRadius * (float)rnd.NextDouble()), rot) : Vector3.Zero;
        _particles[ParticleCount++] = new Particle
        {
            Position = Transform.Position + offset,
            Velocity = dir * R(StartSpeedMin, StartSpeedMax),
            Lifetime = MathF.Max(1e-3f, R(StartLifetimeMin, StartLifetimeMax)),
            StartSize = R(StartSizeMin, StartSizeMax),
            StartColor = StartColor,
        };
    }
}
