namespace SlideCrew.Engine.Rendering;

public enum ParticleSystemSimulationSpace
{
    /// <summary>Particles move with the emitter.</summary>
    Local,
    /// <summary>Particles stay where they were emitted.</summary>
    World,
}

public enum ParticleSystemShapeType
{
    Sphere,
    Hemisphere,
    Cone,
    Box,
    Circle,
}

/// <summary>What a system does to its object once it has stopped and its last particle is gone.</summary>
public enum ParticleSystemStopAction
{
    None,
    Disable,
    Destroy,
}

public enum ParticleSystemStopBehavior
{
    StopEmittingAndClear,
    StopEmitting,
}

public sealed partial class ParticleSystem
{
    /// <summary>Start values of new particles and the cycle.</summary>
    [Serializable]
    public sealed class MainModule
    {
        /// <summary>Length of one cycle (seconds).</summary>
        public float duration = 5f;
        public bool loop = true;
        public float startDelay;
        public MinMaxCurve startLifetime = 5f;
        public MinMaxCurve startSpeed = 5f;
        public MinMaxCurve startSize = 1f;
        public MinMaxCurve startRotation = 0f;
        public MinMaxGradient startColor = Color.white;
        /// <summary>Share of world gravity (0, -9.81, 0) applied to particles.</summary>
        public MinMaxCurve gravityModifier = 0f;
        public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
        public float simulationSpeed = 1f;
        public bool useUnscaledTime;
        public int maxParticles = 1000;
        public bool playOnAwake = true;
        public ParticleSystemStopAction stopAction = ParticleSystemStopAction.None;

        /// <summary>For a constant start size this is the size itself; otherwise a factor on the picked size (default 1).</summary>
        public float startSizeMultiplier
        {
            get => startSize.mode == ParticleSystemCurveMode.Constant ? startSize.constant : sizeFactor;
            set
            {
                if (startSize.mode == ParticleSystemCurveMode.Constant)
                {
                    startSize.constant = value;
                }
                else
                {
                    sizeFactor = value;
                }
            }
        }

        public float startLifetimeMultiplier
        {
            get => startLifetime.constant;
            set => startLifetime.constant = value;
        }

        public float startSpeedMultiplier
        {
            get => startSpeed.constant;
            set => startSpeed.constant = value;
        }

        public float gravityModifierMultiplier
        {
            get => gravityModifier.constant;
            set => gravityModifier.constant = value;
        }

        internal float sizeFactor = 1f;
    }

    /// <summary>How many particles are made: a steady rate and bursts.</summary>
    [Serializable]
    public sealed class EmissionModule
    {
        public bool enabled = true;
        /// <summary>Particles per second.</summary>
        public MinMaxCurve rateOverTime = 10f;
        public List<Burst> bursts = [];

        public float rateOverTimeMultiplier
        {
            get => rateOverTime.constant;
            set => rateOverTime.constant = value;
        }

        public int burstCount => bursts.Count;

        public void SetBursts(Burst[] values)
        {
            bursts.Clear();
            bursts.AddRange(values);
        }

        public Burst GetBurst(int index) => bursts[index];

        public void SetBurst(int index, Burst burst) => bursts[index] = burst;
    }

    /// <summary>Where particles are born and which way they start moving (in the emitter's space, cones open along +Z).</summary>
    [Serializable]
    public sealed class ShapeModule
    {
        public bool enabled = true;
        public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;
        public float radius = 1f;
        /// <summary>Half-angle of the cone (degrees).</summary>
        public float angle = 25f;
        /// <summary>Box size for the box shape.</summary>
        public System.Numerics.Vector3 scale = System.Numerics.Vector3.One;
    }

    /// <summary>A particle's colour over its life: the gradient at its normalised age multiplies its start colour.</summary>
    [Serializable]
    public sealed class ColorOverLifetimeModule
    {
        public bool enabled;
        public Gradient color = new();
    }

    /// <summary>A particle's size over its life: the curve at its normalised age, times the multiplier, scales its start size.</summary>
    [Serializable]
    public sealed class SizeOverLifetimeModule
    {
        public bool enabled;
        public AnimationCurve size = AnimationCurve.Linear(0f, 1f, 1f, 1f);
        public float sizeMultiplier = 1f;
    }

    /// <summary>Bouncing off colliders through <see cref="collisionWorld"/>.</summary>
    [Serializable]
    public sealed class CollisionModule
    {
        public bool enabled;
        /// <summary>Share of the speed kept along the reflected direction.</summary>
        public float bounce = 1f;
        /// <summary>Share of the speed lost at each hit.</summary>
        public float dampen;
        /// <summary>Share of the start lifetime lost at each hit (1 kills the particle).</summary>
        public float lifetimeLoss;
        public int collidesWith = -1;
        /// <summary>When set, hits call OnParticleCollision on both objects' components.</summary>
        public bool sendCollisionMessages;
    }
}
