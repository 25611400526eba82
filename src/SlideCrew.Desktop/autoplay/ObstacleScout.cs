using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Splines;
using SlideCrew.Game.Core;
using SlideCrew.Game.Track;

namespace SlideCrew.Desktop.Autoplay;

/// <summary>
/// The obstacles of the race's track, listed once per race by their distance along the track and their place across
/// it, so the pilot can see the next one ahead without searching the scene every frame.
/// </summary>
public sealed class ObstacleScout
{
    /// <summary>One obstacle: where along and across the track it stands, and how wide it is.</summary>
    public struct Sighting
    {
        public CurveObstacle obstacle;
        public float distance;

        /// <summary>Metres across the track from the axis, positive to the track's right.</summary>
        public float across;

        public float halfWidth;
    }

    private readonly List<CurveObstacle> _found = new(64);
    private Sighting[] _sightings = [];
    private int _count;
    private GameController? _race;

    /// <summary>Lists the obstacles again when a new race has come (a new scene).</summary>
    public void Refresh(Spline? track)
    {
        var race = GameController.get;
        if (race == (object?)_race && (_count > 0 || track == null)) return;
        _race = race;
        _count = 0;
        if (track == null || track.Length <= 0f) return;
        _found.Clear();
        Object.FindObjectsOfType(_found);
        if (_sightings.Length < _found.Count) _sightings = new Sighting[_found.Count];
        for (int i = 0; i < _found.Count; i++)
        {
            var obstacle = _found[i];
            var position = obstacle.transform.position;
            var sample = track.GetProjectionSample(position, out float distance);
            var along = Vector3.Transform(Vector3.UnitZ, sample.Rotation);
            var right = Vector3.Transform(Vector3.UnitX, QuaternionMath.LookRotation(along, Vector3.UnitY));
            var box = obstacle.GetComponentInChildren<BoxCollider>();
            float half = box ? box!.size.X * 0.5f * MathF.Abs(box.transform.lossyScale.X) : 0.5f;
            _sightings[_count++] = new Sighting { obstacle = obstacle, distance = distance, across = Vector3.Dot(position - sample.location, right), halfWidth = half };
        }
        Array.Sort(_sightings, 0, _count, ByDistance.Instance);
    }

    /// <summary>The nearest obstacle still standing between <paramref name="from"/> and <paramref name="to"/> metres along the track.</summary>
    public bool Next(float from, float to, out Sighting sighting)
    {
        for (int i = 0; i < _count; i++)
        {
            var s = _sightings[i];
            if (s.distance < from) continue;
            if (s.distance > to) break;
            if (!s.obstacle || s.obstacle.collided) continue;
            sighting = s;
            return true;
        }
        sighting = default;
        return false;
    }

    /// <summary>
    /// Where a row of obstacles that starts at <paramref name="start"/> ends: the last obstacle still standing that
    /// follows the one before it within <paramref name="gap"/> metres.
    /// </summary>
    public float RowEnd(float start, float gap)
    {
        float end = start;
        for (int i = 0; i < _count; i++)
        {
            var s = _sightings[i];
            if (s.distance <= end) continue;
            if (s.distance > end + gap) break;
            if (!s.obstacle || s.obstacle.collided) continue;
            end = s.distance;
        }
        return end;
    }

    private sealed class ByDistance : IComparer<Sighting>
    {
        public static readonly ByDistance Instance = new();

        public int Compare(Sighting a, Sighting b) => a.distance.CompareTo(b.distance);
    }
}
