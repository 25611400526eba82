using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Splines;
using SlideCrew.Game.Core;
using SlideCrew.Game.Track;

namespace SlideCrew.Desktop.Autoplay;

/// <summary>
/// One kind of the race track's objects (obstacles, balloons), listed once per race by their distance along the track
/// and their place across it, so the pilot can see the next one ahead without searching the scene every frame.
/// </summary>
public sealed class TrackObjectScout<T> where T : CurveObject
{
    /// <summary>One object: where along and across the track it stands, and how wide it is.</summary>
    public struct Sighting
    {
        public T item;
        public float distance;

        /// <summary>Metres across the track from the axis, positive to the track's right.</summary>
        public float across;

        public float halfWidth;
    }

    private readonly List<T> _found = new(64);
    private Sighting[] _sightings = [];
    private int _count;
    private GameController? _race;
    private Spline? _track;

    /// <summary>Lists the objects again when a new race has come (a new scene).</summary>
    public void Refresh(Spline? track)
    {
        var race = GameController.get;
        if (race == (object?)_race && track == (object?)_track) return;
        _race = race;
        _track = null;
        _count = 0;
        if (track == null || track.Length <= 0f) return;
        // The track's objects are placed as it is built: one look finds them all, also when there are none.
        _track = track;
        _found.Clear();
        Object.FindObjectsOfType(_found);
        if (_sightings.Length < _found.Count) _sightings = new Sighting[_found.Count];
        for (var i = 0; i < _found.Count; i++)
        {
            var item = _found[i];
            var position = item.transform.position;
            var sample = track.GetProjectionSample(position, out var distance);
            var along = Vector3.Transform(Vector3.UnitZ, sample.Rotation);
            var right = Vector3.Transform(Vector3.UnitX, QuaternionMath.LookRotation(along, Vector3.UnitY));
            var box = item.GetComponentInChildren<BoxCollider>();
            var half = box ? box!.size.X * 0.5f * MathF.Abs(box.transform.lossyScale.X) : 0.5f;
            _sightings[_count++] = new Sighting { item = item, distance = distance, across = Vector3.Dot(position - sample.location, right), halfWidth = half };
        }
        Array.Sort(_sightings, 0, _count, ByDistance.Instance);
    }

    /// <summary>The nearest object still in play (not smashed, not gathered) between <paramref name="from"/> and <paramref name="to"/> metres along the track.</summary>
    public bool Next(float from, float to, out Sighting sighting)
    {
        for (var i = FirstFrom(from, inclusive: true); i < _count; i++)
        {
            var s = _sightings[i];
            if (s.distance > to) break;
            if (Spent(s.item)) continue;
            sighting = s;
            return true;
        }
        sighting = default;
        return false;
    }

    /// <summary>
    /// Where a row of objects that starts at <paramref name="start"/> ends: the last one still in play that
    /// follows the one before it within <paramref name="gap"/> metres.
    /// </summary>
    public float RowEnd(float start, float gap)
    {
        var end = start;
        for (var i = FirstFrom(start, inclusive: false); i < _count; i++)
        {
            var s = _sightings[i];
            if (s.distance <= end) continue;
            if (s.distance > end + gap) break;
            if (Spent(s.item)) continue;
            end = s.distance;
        }
        return end;
    }

    // The first sighting at (or, not inclusive, beyond) a distance: the list is sorted by distance, and the pilot asks
    // every frame from its own place, far along a list of a hundred or more.
    private int FirstFrom(float distance, bool inclusive)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            var d = _sightings[mid].distance;
            if (inclusive ? d < distance : d <= distance)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    // Smashed obstacles and gathered balloons are out of play; so is one destroyed.
    private static bool Spent(T item) => !item || item is CurveObstacle { collided: true } || item is Balloon { gathered: true };

    private sealed class ByDistance : IComparer<Sighting>
    {
        public static readonly ByDistance Instance = new();

        public int Compare(Sighting a, Sighting b) => a.distance.CompareTo(b.distance);
    }
}
