namespace SlideCrew.Engine.Splines;

/// <summary>
/// Marks a piece of mesh that a <see cref="SplineMeshTiling"/> bent along its spline, and says
/// which stretch of the spline it covers. The bending itself is <see cref="SplineMeshBender"/>'s.
/// </summary>
public sealed class MeshBender : Behaviour
{
    /// <summary>How copies of the source fill a stretch of spline.</summary>
    public enum FillingMode
    {
        /// <summary>One copy at its own length from the stretch's start (cut short if the stretch is shorter).</summary>
        Once = 0,
        /// <summary>Copies end to end; the last one is fitted so the copies end with the stretch.</summary>
        Repeat = 1,
        /// <summary>One copy stretched or squeezed over the whole stretch.</summary>
        StretchToInterval = 2,
    }

    /// <summary>The spline the piece was bent along.</summary>
    public Spline? spline;
    public FillingMode mode = FillingMode.Repeat;
    /// <summary>Start of the covered stretch, as a distance from the spline's start.</summary>
    public float intervalStart;
    /// <summary>End of the covered stretch, as a distance from the spline's start.</summary>
    public float intervalEnd;
}
