/*
 * Advances the live particles and adds new ones, keeping them packed at indices 0 to _count - 1 of
 * one array. Simulate sizes the array, reads the transform once into a Frame, ages what is alive,
 * emits, then refits the bounds, so newborns are neither aged nor moved in the step that creates
 * them. Emit goes straight to Spawn, past the playback clock. EnsureCapacity has to run before
 * Spawn, which drops what does not fit instead of growing the array.
 */
using System.Numerics;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Particles;

/// <summary>Birth, ageing and motion of the particles.</summary>
public sealed partial class ParticleSystem
{
    private const float Gravity = 9.81f;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    /// <summary>
    /// Bit b is set once burst b has fired in the current cycle; Play and the loop restart clear
    /// it.
    /// </summary>
    private ulong _burstsFired;
    /// <summary>
    /// Fraction of a particle still owed: at 10 per second and 0.016 s steps it gains 0.16 a step,
    /// so the first birth comes on the seventh.
    /// </summary>
    private float _rateCarry;
    /// <summary>
    /// Goes up with each Simulate, so MeshToDraw also rebuilds when the system is stepped twice
    /// within one frame.
    /// </summary>
    private int _simulationVersion;
    private Bounds _worldBounds;

    /// <summary>What one step needs of the transform, read once per step.</summary>
    private readonly struct Frame
    {
        public Frame(Matrix4x4 localToWorld, Vector3 gravity, bool world, float scale)
        {
            LocalToWorld = localToWorld;
            Gravity = gravity;
            IsWorld = world;
            Scale = scale;
        }

        internal Matrix4x4 LocalToWorld { get; }

        /// <summary>Gravity in the simulation space.</summary>
        public Vector3 Gravity { get; }

        internal bool IsWorld { get; }

        /// <summary>The object's largest world scale, applied to sizes.</summary>
        public float Scale { get; }
    }

    private Frame SimulationFrame()
    {
        bool world = Main.SimulationSpace == ParticleSimulationSpace.World;
        Vector3 gravity = new(0f, -Gravity * Main.GravityModifier, 0f);
        if (!world && gravity != Vector3.Zero)
        {
            // Local particles move in object axes, so world down must be turned into them or
            // gravity would tilt with the object.
            gravity = Transform.InverseTransformDirection(gravity);
        }

        Vector3 scale = Transform.LossyScale;
        float largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return new Frame(Transform.LocalToWorldMatrix, gravity, world, largest);
    }

    private void EnsureCapacity()
    {
        if (_particles.Length == Main.MaxParticles)
        {
            return;
        }

        var resized = new Particle[Main.MaxParticles];
        _count = Math.Min(_count, resized.Length);
        Array.Copy(_particles, resized, _count);
        _particles = resized;
        // The number of buffer slots follows from MaxParticles; left at the old size, BufferFor
        // could index past its end.
        ResizeMeshBuffers();
    }

    private void Age(float deltaTime, in Frame frame)
    {
        // The floor at 0 stops strong drag from reversing velocity: drag 2 over 0.02 s keeps 0.96,
        // over 1 s keeps 0.
        float keep = Main.Drag > 0f ? MathF.Max(0f, 1f - Main.Drag * deltaTime) : 1f;
        Vector3 gravityStep = frame.Gravity * deltaTime;
        int i = 0;
        while (i < _count)
        {
            ref Particle p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter to billboards: fill the hole with the last particle.
                _particles[i] = _particles[--_count];
                // i stays put, because the particle just moved into this slot has not been aged
                // yet.
                continue;
            }

            p.Velocity = (p.Velocity + gravityStep) * keep;
            p.Position += p.Velocity * deltaTime;
            p.Rotation += p.AngularVelocity * deltaTime;
            i++;
        }
    }

    private void EmitOverTime(float deltaTime, in Frame frame)
    {
        float remaining = deltaTime;
        while (IsEmitting && remaining > 0f)
        {
            // Cuts a long step at the cycle's end: with Duration 1, time 0.9 and 0.3 s to spend,
            // 0.1 s closes this cycle and 0.2 s goes to the next.
            float step = MathF.Min(remaining, Main.Duration - PlaybackTime);
            _rateCarry += Emission.RateOverTime * step;
            int born = (int)_rateCarry;
            _rateCarry -= born;
            Spawn(born, frame);
            PlaybackTime += step;
            remaining -= step;
            bool cycleEnded = PlaybackTime >= Main.Duration - 1e-6f;
            // At the cycle's end the limit is lifted, so a burst timed past Duration still fires.
            FireBursts(cycleEnded ? float.MaxValue : PlaybackTime, frame);
            if (!cycleEnded)
            {
                continue;
            }

            if (Main.Looping)
            {
                // _rateCarry is kept, so the rate runs evenly across the restart.
                PlaybackTime = 0f;
                _burstsFired = 0;
            }
            else
            {
                PlaybackTime = Main.Duration;
                IsEmitting = false;
            }
        }
    }

    /// <summary>Every burst of this cycle due by <paramref name="upTo"/> that has not fired yet.</summary>
    private void FireBursts(float upTo, in Frame frame)
    {
        for (int b = 0; b < Emission.BurstCount; b++)
        {
            ulong bit = 1UL << b;
            ParticleBurst burst = Emission.BurstAt(b);
            if ((_burstsFired & bit) == 0 && burst.Time <= upTo)
            {
                _burstsFired |= bit;
                Spawn(burst.Count, frame);
            }
        }
    }

    private void Spawn(int count, in Frame frame)
    {
        int room = _particles.Length - _count;
        if (count > room)
        {
            count = room;
        }

        for (int n = 0; n < count; n++)
        {
            Shape.Sample(out Vector3 position, out Vector3 direction);
            Vector3 velocity = direction * Main.StartSpeed.Pick();
            if (frame.IsWorld)
            {
                position = Vector3.Transform(position, frame.LocalToWorld);
                // TransformNormal leaves out translation but keeps scale, so an object scaled by 2
                // also doubles the launch speed.
                velocity = Vector3.TransformNormal(velocity, frame.LocalToWorld);
            }

            _particles[_count++] = new Particle
            {
                Position = position,
                Velocity = velocity,
                Age = 0f,
                Lifetime = MathF.Max(1e-4f, Main.StartLifetime.Pick()),
                StartSize = Main.StartSize.Pick(),
                StartColor = Main.StartColor.Pick(),
                Rotation = Main.StartRotation.Pick(),
                AngularVelocity = Main.AngularVelocity.Pick(),
            };
        }
    }

    private void UpdateBounds(in Frame frame)
    {
        if (_count == 0)
        {
            return;
        }

        Vector3 min = _particles[0].Position;
        Vector3 max = min;
        float largestSize = 0f;
        for (int i = 0; i < _count; i++)
        {
            ref readonly Particle p = ref _particles[i];
            min = Vector3.Min(min, p.Position);
            max = Vector3.Max(max, p.Position);
            largestSize = MathF.Max(largestSize, MathF.Abs(p.StartSize));
        }

        Bounds box = Bounds.FromMinMax(min, max);
        if (!frame.IsWorld)
        {
            box = box.Transformed(frame.LocalToWorld);
        }

        // Half a quad's diagonal around every centre (and the size curve's peak).
        float pad = largestSize * frame.Scale * 0.7072f * MathF.Max(1f, SizeCurvePeak());
        // For size 2 at scale 1 the pad is 1.4144, just over the 1.4142 from centre to corner, so
        // a quad fits at any rotation.
        _worldBounds = new Bounds(box.Center, box.Extents + new Vector3(pad));
    }

    private float SizeCurvePeak() => SizeOverLifetime?.MaxValue ?? 1f;
}
