using System.Numerics;

namespace SlideCrew.Engine.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>Reaches the requested point.</summary>
    PathComplete,
    /// <summary>Ends at the nearest reachable point instead.</summary>
    PathPartial,
    PathInvalid,
}

/// <summary>The corners of a path in world space, from its start to its end.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> cornerList = [];

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>A copy of the corners.</summary>
    public Vector3[] corners => [.. cornerList];

    /// <summary>Copies up to <paramref name="results"/>.Length corners; returns how many.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        var n = Math.Min(results.Length, cornerList.Count);
        for (var i = 0; i < n; i++)
        {
            results[i] = cornerList[i];
        }
        return n;
    }

    public void ClearCorners()
    {
        cornerList.Clear();
        status = NavMeshPathStatus.PathInvalid;
    }
}
