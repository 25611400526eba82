using System.Numerics;

namespace SlideCrew.Game.Racers;

/// <summary>
/// A run of the player's desk as poses against the race clock (seconds of race time, strictly rising). A time between
/// two poses blends them; a time that is a pose's own time gives that pose exactly; before the first or after the last
/// the path holds its end.
/// </summary>
public sealed class GhostPath
{
    private readonly float[] _times;
    private readonly Vector3[] _positions;
    private readonly Quaternion[] _rotations;

    /// <summary>Throws when the arrays differ in length, are empty, or the times do not rise.</summary>
    public GhostPath(float[] times, Vector3[] positions, Quaternion[] rotations)
    {
        if (times.Length == 0 || times.Length != positions.Length || times.Length != rotations.Length)
            throw new ArgumentException("A ghost path needs one position and one rotation for each of at least one time.");
        for (var i = 1; i < times.Length; i++)
        {
            if (!(times[i] > times[i - 1]))
                throw new ArgumentException($"A ghost path's times must rise: {times[i]} follows {times[i - 1]} at pose {i}.");
        }
        _times = times;
        _positions = positions;
        _rotations = rotations;
    }

    public int Count => _times.Length;

    public float TimeAt(int index) => _times[index];

    public Vector3 PositionAt(int index) => _positions[index];

    public Quaternion RotationAt(int index) => _rotations[index];

    /// <summary>The pose at race time <paramref name="time"/>; allocates nothing.</summary>
    public void Sample(float time, out Vector3 position, out Quaternion rotation)
    {
        var i = Array.BinarySearch(_times, time);
        if (i >= 0)
        {
            position = _positions[i];
            rotation = _rotations[i];
            return;
        }
        // The pose after the time; the one before it is one lower.
        var next = ~i;
        if (next == 0 || next == _times.Length)
        {
            var end = next == 0 ? 0 : _times.Length - 1;
            position = _positions[end];
            rotation = _rotations[end];
            return;
        }
        var before = next - 1;
        var t = (time - _times[before]) / (_times[next] - _times[before]);
        position = Vector3.Lerp(_positions[before], _positions[next], t);
        rotation = Quaternion.Slerp(_rotations[before], _rotations[next], t);
    }
}
