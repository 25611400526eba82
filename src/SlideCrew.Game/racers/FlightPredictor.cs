using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Splines;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Racers;

/// <summary>Where a predicted flight meets a tube again.</summary>
public struct FlightLanding
{
    /// <summary>The tube's axis point the desk comes down onto.</summary>
    public Vector3 axisPoint;

    /// <summary>The tube's up at that point.</summary>
    public Vector3 axisUp;

    /// <summary>The desk's position at that moment.</summary>
    public Vector3 deskPoint;

    /// <summary>Distance along the landing tube from its start.</summary>
    public float distance;

    /// <summary>Sideways miss across the flight direction, in metres (0: straight over the axis).</summary>
    public float sidewaysMiss;

    /// <summary>Ground distance flown, in metres.</summary>
    public float flown;

    /// <summary>Seconds in the air.</summary>
    public float time;

    /// <summary>The tube landed on.</summary>
    public Spline? spline;
}

/// <summary>
/// Flies a desk forward in thought, with the desk's own air rules (boosted gravity, drag), and finds where it
/// first comes down onto a tube's axis from above: what the desk's connection needs. Allocates nothing.
/// </summary>
public static class FlightPredictor
{
    /// <summary>Step of the prediction: two frames at 60 fps, fine enough for a fall through the connection reach.</summary>
    public const float Step = 1f / 30f;

    /// <summary>The desk's connection reach, as it tests it (0.5 m plus a part of the vertical speed).</summary>
    public static float Reach(float verticalSpeed) => Desk.CONNECTRADIUS + MathF.Abs(verticalSpeed) * 0.02f;

    /// <summary>
    /// Predicts the flight from <paramref name="position"/> with <paramref name="velocity"/> for at most
    /// <paramref name="maxTime"/> seconds; the desk does not connect before <paramref name="connectDelay"/>
    /// or while it still rises faster than 2 m/s. True when it comes down within <paramref name="maxMiss"/>
    /// metres sideways of a tube's axis.
    /// </summary>
    public static bool Predict(Vector3 position, Vector3 velocity, float connectDelay, float maxTime, float maxMiss, out FlightLanding landing)
    {
        landing = default;
        var splines = BalanceLevelGenerator.allSplines;
        if (splines.Count == 0) return false;
        var gravity = Physics.gravity * Desk.GRAVITYMULTIPLAYER;
        var t = 0f;
        var flown = 0f;
        var previousHeight = float.NaN;
        while (t < maxTime)
        {
            velocity += gravity * Step;
            velocity -= velocity * 0.05f * Step;
            var next = position + velocity * Step;
            flown += MathF.Sqrt((next.X - position.X) * (next.X - position.X) + (next.Z - position.Z) * (next.Z - position.Z));
            position = next;
            t += Step;
            if (t < connectDelay || velocity.Y > 2f)
            {
                previousHeight = float.NaN;
                continue;
            }
            if (!Closest(splines, position, out var spline, out var sample, out var distance)) return false;
            var height = position.Y - sample.location.Y;
            // Within the reach above the axis, or passed through it since the last step (the desk tests every frame).
            var within = height >= 0f && height <= Reach(velocity.Y);
            var crossed = !float.IsNaN(previousHeight) && previousHeight > 0f && height < 0f;
            previousHeight = height;
            if (!within && !crossed) continue;
            var miss = SidewaysMiss(position, velocity, sample.location);
            if (miss > maxMiss)
            {
                // Fell past this tube off to the side: nothing below catches it any more.
                if (crossed) return false;
                continue;
            }
            landing = new FlightLanding
            {
                axisPoint = sample.location,
                axisUp = Vector3.Transform(Vector3.UnitY, sample.Rotation),
                deskPoint = position,
                distance = distance,
                sidewaysMiss = miss,
                flown = flown,
                time = t,
                spline = spline,
            };
            return true;
        }
        return false;
    }

    /// <summary>The nearest point of any track tube to <paramref name="point"/>.</summary>
    public static bool Closest(List<Spline> splines, Vector3 point, out Spline? best, out CurveSample sample, out float distance)
    {
        best = null;
        sample = default;
        distance = 0f;
        var bestSq = float.PositiveInfinity;
        for (var i = 0; i < splines.Count; i++)
        {
            var spline = splines[i];
            if (!spline || spline.Length <= 0f) continue;
            var s = spline.GetProjectionSample(point, out var d);
            var sq = Vector3.DistanceSquared(s.location, point);
            if (sq < bestSq)
            {
                bestSq = sq;
                best = spline;
                sample = s;
                distance = d;
            }
        }
        return best != null;
    }

    /// <summary>How far the axis point lies to the side of the flight's ground track.</summary>
    public static float SidewaysMiss(Vector3 position, Vector3 velocity, Vector3 axisPoint)
    {
        var flat = new Vector2(velocity.X, velocity.Z);
        var offset = new Vector2(axisPoint.X - position.X, axisPoint.Z - position.Z);
        var speed = flat.Length();
        if (speed < 1e-4f) return offset.Length();
        return MathF.Abs(flat.X * offset.Y - flat.Y * offset.X) / speed;
    }
}
