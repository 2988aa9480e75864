namespace DravikArena.Runtime.Rendering;

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public float Age;
    public float Life;
}

/// <summary>
/// Short bursts of camera-facing particles (hit sparks, dust). Simulated here on the CPU each frame; the host draws
/// the live particles with the alpha-blended particle shader.
/// </summary>
public sealed class ParticleBurst : Component
{
    private Particle[] particles = new Particle[256];
    private int count;
    private uint seed = 0x9E3779B9u;

    public Material? Material;
    public Vector3 Gravity = new(0, -9.8f, 0);

    /// <summary>Whether the burst ages with scaled game time (sparks) or real time (menu effects).</summary>
    public bool UseUnscaledTime;

    /// <summary>A further slowing of this burst alone (a slow-motion moment of the scene that owns it), 0 to 1.</summary>
    public float Pace = 1f;

    public int Count => count;
    public ReadOnlySpan<Particle> Live => particles.AsSpan(0, count);

    /// <summary>Emits particles from a point in random directions.</summary>
    public void Emit(int amount, Vector3 position, Color color, float speed = 4f, float life = 0.4f, float size = 0.08f)
    {
        for (int i = 0; i < amount; i++)
        {
            if (count == particles.Length) Array.Resize(ref particles, particles.Length * 2);
            var dir = new Vector3(Next() * 2 - 1, Next() * 2 - 1, Next() * 2 - 1);
            if (dir.LengthSquared() < 1e-4f) dir = new Vector3(0, 1, 0);
            dir = Vector3.Normalize(dir);
            particles[count++] = new Particle
            {
                Position = position,
                Velocity = dir * speed * (0.5f + Next() * 0.5f),
                Color = color,
                Size = size * (0.6f + Next() * 0.8f),
                Age = 0,
                Life = life * (0.7f + Next() * 0.6f),
            };
        }
    }

    /// <summary>One particle exactly as given: a flash of a set size, a dot of a trail.</summary>
    public void Spawn(Vector3 position, Vector3 velocity, Color color, float size, float life)
    {
        if (count == particles.Length) Array.Resize(ref particles, particles.Length * 2);
        particles[count++] = new Particle { Position = position, Velocity = velocity, Color = color, Size = size, Age = 0, Life = Math.Max(1e-3f, life) };
    }

    /// <summary>Emits particles outwards in a ring, in the plane facing <paramref name="normal"/>.</summary>
    public void EmitRing(int amount, Vector3 position, Vector3 normal, Color color, float speed, float life, float size)
    {
        normal = normal.LengthSquared() > 1e-6f ? Vector3.Normalize(normal) : new Vector3(0, 0, 1);
        var side = Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? new Vector3(0, 1, 0) : new Vector3(1, 0, 0));
        side = Vector3.Normalize(side);
        var up = Vector3.Cross(side, normal);
        float turn = Next() * MathF.Tau;
        for (int i = 0; i < amount; i++)
        {
            float a = turn + i * MathF.Tau / Math.Max(1, amount);
            var dir = side * MathF.Cos(a) + up * MathF.Sin(a);
            Spawn(position, dir * speed * (0.85f + Next() * 0.3f), color, size, life * (0.85f + Next() * 0.3f));
        }
    }

    public void ClearAll() => count = 0;

    protected internal override void Frame()
    {
        float dt = (UseUnscaledTime ? Clock.UnscaledDelta : Clock.Delta) * Math.Clamp(Pace, 0f, 1f);
        if (dt <= 0) return;
        int write = 0;
        for (int i = 0; i < count; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            particles[write++] = p;
        }
        count = write;
    }

    private float Next()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }
}
