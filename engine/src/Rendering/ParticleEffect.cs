/*
 * Emits bursts into one list of particles, which each update ages, moves and prunes. The playing
 * flag and the time since the last burst govern only emission, so particles in flight live on
 * after a one-shot effect's duration ends. The update moves old particles before it emits, so a
 * looped burst first moves on the following update.
 */
using System.Numerics;

namespace Tessaro.Engine;

/// <summary>
/// A burst of sprite particles: on <see cref="Play"/> it emits <see cref="count"/> particles from its
/// object's position that fly outwards, slow down, shrink and fade. Looping effects emit again each
/// <see cref="duration"/>. Simulated on game time; the backends draw <see cref="Particles"/>.
/// </summary>
public sealed class ParticleEffect : Component
{
    public Texture? texture;
    public int count = 24;
    public float duration = 1f;
    public float lifetime = 0.9f;
    public float speedMin = 2f;
    public float speedMax = 5f;
    public float sizeMin = 0.2f;
    public float sizeMax = 0.5f;
    public float drag = 2.5f;
    public float gravity = -2f;
    public Color colorA = Color.White;
    public Color colorB = Color.White;
    public bool loop;
    public bool playOnAwake;

    private readonly List<Particle> particles = [];
    private float sinceEmit;
    private bool playing;

    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public float Spin;
        public Color Color;
    }

    public IReadOnlyList<Particle> Particles => particles;

    /// <summary>
    /// Can outlast the playing flag: the effect counts as playing until its last particle is gone.
    /// </summary>
    public bool IsPlaying => playing || particles.Count > 0;

    protected internal override void Awake()
    {
        if (playOnAwake)
            Play();
    }

    /// <summary>
    /// Restarts the burst timer but keeps particles already in flight, so calling it twice in a row
    /// doubles them.
    /// </summary>
    public void Play()
    {
        playing = true;
        sinceEmit = 0f;
        Emit();
    }

    /// <summary>Stops emitting and clears the particles in flight.</summary>
    public void Stop()
    {
        playing = false;
        particles.Clear();
    }

    private void Emit()
    {
        var rng = World.Random;
        var origin = GameObject.Position;
        for (var i = 0; i < count; i++)
        {
            var angle = rng.Range(0f, MathF.Tau);
            var speed = rng.Range(speedMin, speedMax);
            particles.Add(new Particle
            {
                Position = origin,
                Velocity = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * speed,
                Life = lifetime * rng.Range(0.7f, 1f),
                Size = rng.Range(sizeMin, sizeMax),
                Spin = rng.Range(-3f, 3f),
                Color = Color.Lerp(colorA, colorB, rng.Range(0f, 1f)),
            });
        }
    }

    protected internal override void Update()
    {
        var dt = World.Time.DeltaTime;
        // Runs backwards so that removing a particle does not make the loop skip the next one.
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles.RemoveAt(i);
                continue;
            }
            // The floor at zero keeps a long frame from reversing the flight: with drag 2.5, a
            // step of 0.1 keeps 0.75 of the velocity, and 0.4 or more stops it before gravity is
            // added.
            p.Velocity *= MathF.Max(0f, 1f - drag * dt);
            p.Velocity.Y += gravity * dt;
            p.Position += p.Velocity * dt;
            // Particle is a struct, so the changed copy has to be stored back.
            particles[i] = p;
        }
        if (!playing)
            return;
        sinceEmit += dt;
        if (sinceEmit >= duration)
        {
            if (loop)
            {
                // Time past the duration is dropped, so a long frame emits one burst, not several.
                sinceEmit = 0f;
                Emit();
            }
            else
            {
                playing = false;
            }
        }
    }
}
