using System.Numerics;

namespace SlideCrew.Engine.Rendering;

public enum ParticleSystemCurveMode
{
    Constant,
    TwoConstants,
}

/// <summary>A particle setting: one constant, or a random pick between two per particle.</summary>
[Serializable]
public struct MinMaxCurve
{
    public ParticleSystemCurveMode mode;
    public float constantMin;
    public float constantMax;

    public MinMaxCurve(float constant)
    {
        mode = ParticleSystemCurveMode.Constant;
        constantMin = constantMax = constant;
    }

    public MinMaxCurve(float min, float max)
    {
        mode = ParticleSystemCurveMode.TwoConstants;
        constantMin = min;
        constantMax = max;
    }

    public float constant
    {
        readonly get => constantMax;
        set => constantMin = constantMax = value;
    }

    /// <summary>The value for a random fraction <paramref name="t"/> in [0, 1].</summary>
    public readonly float Evaluate(float t) => mode == ParticleSystemCurveMode.Constant ? constantMax : constantMin + (constantMax - constantMin) * t;

    public static implicit operator MinMaxCurve(float constant) => new(constant);
}

public enum ParticleSystemGradientMode
{
    Color,
    TwoColors,
}

/// <summary>A particle colour: one colour, or a random blend between two per particle.</summary>
[Serializable]
public struct MinMaxGradient
{
    public ParticleSystemGradientMode mode;
    public Color colorMin;
    public Color colorMax;

    public MinMaxGradient(Color color)
    {
        mode = ParticleSystemGradientMode.Color;
        colorMin = colorMax = color;
    }

    public MinMaxGradient(Color min, Color max)
    {
        mode = ParticleSystemGradientMode.TwoColors;
        colorMin = min;
        colorMax = max;
    }

    public Color color
    {
        readonly get => colorMax;
        set => colorMin = colorMax = value;
    }

    public readonly Color Evaluate(float t) => mode == ParticleSystemGradientMode.Color ? colorMax : Color.Lerp(colorMin, colorMax, t);

    public static implicit operator MinMaxGradient(Color color) => new(color);
}

/// <summary>A number of particles emitted at once at a time in the cycle, optionally repeated.</summary>
[Serializable]
public struct Burst
{
    public float time;
    public int count;
    public int cycleCount;
    public float repeatInterval;

    public Burst(float time, int count, int cycleCount = 1, float repeatInterval = 0.01f)
    {
        this.time = time;
        this.count = count;
        this.cycleCount = Math.Max(1, cycleCount);
        this.repeatInterval = repeatInterval;
    }
}

/// <summary>One live particle. Positions and velocities are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float startLifetime;
    public float remainingLifetime;
    public float startSize;
    public Color startColor;
    public float rotation;
    public uint randomSeed;

    /// <summary>Fraction of the life lived, 0 at birth, 1 at death.</summary>
    public readonly float normalizedAge => startLifetime > 0f ? 1f - remainingLifetime / startLifetime : 1f;
}

/// <summary>A particle hitting a collider.</summary>
public struct ParticleCollisionEvent
{
    public Vector3 intersection;
    public Vector3 normal;
    public Vector3 velocity;
    /// <summary>The collider (or other component) that was hit.</summary>
    public Component? colliderComponent;
}

/// <summary>A hit reported by <see cref="IParticleCollisionWorld"/>.</summary>
public struct ParticleCollisionHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Component? collider;
}

/// <summary>What particles collide with (<see cref="ParticleSystem.collisionWorld"/>); physics by default, replaceable in tests.</summary>
public interface IParticleCollisionWorld
{
    /// <summary>First hit along a segment of <paramref name="maxDistance"/> metres from <paramref name="origin"/>, on the layers in <paramref name="layerMask"/>.</summary>
    bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out ParticleCollisionHit hit);
}
