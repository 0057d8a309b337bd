using System.Numerics;
using Engine.animation;
using Engine.core;
using Engine.host;
using Engine.scene;

namespace Engine.render;

/// <summary>A range a value is drawn from uniformly (Min = Max for a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);
    public float Pick(GameRandom random) => Min == Max ? Min : random.Range(Min, Max);
}

public enum SimulationSpace
{
    /// <summary>Particles stay where they were emitted when the effect moves.</summary>
    World,
    /// <summary>Particles move with the effect (and use its units and scale).</summary>
    Local,
}

/// <summary>
/// Tinted quads emitted in bursts and at a rate, moving with a speed in a spread of directions, falling with gravity,
/// changing colour and size over their lifetime. Simulated in the Animation phase (headless too); speeds and sizes are
/// in the units of the space it simulates in.
/// </summary>
public sealed class ParticleEffect : Renderer
{
    struct Particle
    {
        public Vector3 Position;
        public Vector2 Velocity;
        public float Age, Lifetime, Size, Rotation, Spin;
    }

    readonly List<(float time, int count)> _bursts = new();
    Particle[] _particles = new Particle[64];
    int _count;
    float _time;
    float _emitDebt;
    bool _playing;
    int _loop;

    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    /// <summary>Starts from the beginning every time its object becomes active.</summary>
    public bool PlayOnEnable { get; set; } = true;
    public FloatRange Lifetime { get; set; } = new(0.6f, 1f);
    public FloatRange StartSpeed { get; set; } = new(2f, 4f);
    public FloatRange StartSize { get; set; } = new(0.1f, 0.2f);
    public FloatRange StartRotation { get; set; } = 0;
    public FloatRange Spin { get; set; } = 0;
    /// <summary>Colour at birth (times the renderer colour); it moves to <see cref="EndColor"/> over the lifetime.</summary>
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    /// <summary>Size at death as a share of the size at birth.</summary>
    public float EndSizeScale { get; set; } = 1f;
    public Vector2 Gravity { get; set; }
    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; }
    /// <summary>Direction of emission in degrees (0 = right, 90 = up) and the spread around it.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 360f;
    /// <summary>Particles start at a random point within this radius.</summary>
    public float ShapeRadius { get; set; }
    public int MaxParticles { get; set; } = 200;
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;
    public bool UseUnscaledTime { get; set; }
    /// <summary>Picture of each particle; null draws plain quads.</summary>
    public Sprite? Sprite { get; set; }

    public bool IsPlaying => _playing;
    /// <summary>Playing, or particles still in flight.</summary>
    public bool IsAlive => _playing || _count > 0;
    public int ParticleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;
    /// <summary>Particles emitted since the effect was made (for tests and tools).</summary>
    public int TotalEmitted { get; private set; }

    public ParticleEffect AddBurst(float time, int count)
    {
        _bursts.Add((MathF.Max(0, time), Math.Max(0, count)));
        return this;
    }

    public void ClearBursts() => _bursts.Clear();

    public void Play()
    {
        if (_playing) return;
        _playing = true;
        if (_time >= Duration && !Looping) _time = 0;
        AnimationSystem.Current.Add(this);
        // Bursts at time 0 go out at once, so a restart shows in the same frame.
        if (_time == 0) EmitBursts(-1, 0);
    }

    /// <summary>Stops emitting; particles in flight live on unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>From the beginning: no particles, time 0, playing.</summary>
    public void Restart()
    {
        _playing = false;
        _count = 0;
        _time = 0;
        _emitDebt = 0;
        _loop = 0;
        Play();
    }

    /// <summary>Emits particles now.</summary>
    public void Emit(int count)
    {
        var random = Host.Current.Random;
        var origin = SimulationSpace == SimulationSpace.World ? Transform.Position : Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            if (_count >= Math.Max(1, MaxParticles)) return;
            if (_count == _particles.Length) Array.Resize(ref _particles, _particles.Length * 2);
            var angle = (Direction + (random.Value - 0.5f) * Spread) * (MathF.PI / 180f);
            var (s, c) = MathF.SinCos(angle);
            var speed = StartSpeed.Pick(random);
            var offset = Vector2.Zero;
            if (ShapeRadius > 0)
            {
                var a = random.Value * MathF.Tau;
                var r = ShapeRadius * MathF.Sqrt(random.Value);
                offset = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            }
            _particles[_count++] = new Particle
            {
                Position = origin + new Vector3(offset, 0),
                Velocity = new Vector2(c, s) * speed,
                Lifetime = MathF.Max(1e-3f, Lifetime.Pick(random)),
                Size = StartSize.Pick(random),
                Rotation = StartRotation.Pick(random),
                Spin = Spin.Pick(random),
            };
            TotalEmitted++;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable) Restart();
        else if (_count > 0 || _playing) AnimationSystem.Current.Add(this);
    }

    protected override void OnDisable()
    {
        _playing = false;
        _count = 0;
        AnimationSystem.Current.Remove(this);
    }

    /// <summary>One frame of simulation; false once nothing is left to do.</summary>
    internal bool Simulate(float gameDelta, float realDelta)
    {
        var dt = MathF.Max(0, UseUnscaledTime ? realDelta : gameDelta);
        if (_playing)
        {
            var before = _time;
            _time += dt;
            if (EmissionRate > 0)
            {
                _emitDebt += EmissionRate * dt;
                var n = (int)_emitDebt;
                _emitDebt -= n;
                Emit(n);
            }
            EmitBursts(before, MathF.Min(_time, Duration));
            if (_time >= Duration)
            {
                if (Looping && Duration > 0)
                {
                    while (_time >= Duration)
                    {
                        _time -= Duration;
                        _loop++;
                        EmitBursts(-1, MathF.Min(_time, Duration));
                    }
                }
                else
                {
                    _time = Duration;
                    _playing = false;
                }
            }
        }
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += new Vector3(p.Velocity * dt, 0);
            p.Rotation += p.Spin * dt;
        }
        return IsAlive;
    }

    void EmitBursts(float after, float upTo)
    {
        foreach (var (time, count) in _bursts)
            if (time > after && time <= upTo) Emit(count);
    }

    public override Bounds Bounds
    {
        get
        {
            var pose = WorldPose.Of(Transform);
            var b = new Bounds(pose.Position, pose.Position);
            for (var i = 0; i < _count; i++)
                b = b.Encapsulate(SimulationSpace == SimulationSpace.World ? _particles[i].Position : pose.TransformPoint(_particles[i].Position));
            return b;
        }
    }

    internal override void Draw(DrawList list, in Projection projection, in WorldPose pose, float alpha)
    {
        if (_count == 0) return;
        var texture = Sprite?.Texture;
        if (Sprite is not null && texture is null) return;
        var source = texture is null ? new PixelRect(0, 0, 1, 1) : Sprite!.Rect;
        var scale = SimulationSpace == SimulationSpace.Local ? MathF.Abs(pose.Scale.Y) : 1f;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var t = p.Age / p.Lifetime;
            var tint = Color.Lerp(StartColor, EndColor, t) * Color;
            tint = tint.WithAlpha(tint.A * alpha);
            if (tint.A <= 0) continue;
            var world = SimulationSpace == SimulationSpace.World ? p.Position : pose.TransformPoint(p.Position);
            var size = p.Size * float.Lerp(1, EndSizeScale, t) * scale * projection.PixelsPerUnit;
            var center = projection.ToScreen(world);
            if (!RenderCulling.Visible(center, new Vector2(size), projection.ScreenSize)) continue;
            list.AddQuad(texture?.Id ?? 0, source, center, new Vector2(size), -p.Rotation, tint);
        }
    }
}
