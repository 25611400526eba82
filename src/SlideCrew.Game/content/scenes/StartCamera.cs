/*
 * Sets the camera once, in the first LateUpdate that finds a built track, and then leaves it alone
 * unless Place is called again.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Content.Scenes;

/// <summary>Places the scene's camera behind the start of the built track, looking down it.</summary>
public sealed class StartCamera : Behaviour
{
    public float back = 12f;
    public float height = 6.5f;
    public float lookAhead = 45f;

    private bool _placed;

    protected override void LateUpdate()
    {
        if (_placed) return;
        var builder = BalanceLevelGenerator.get;
        if (!builder || !builder.currentLevelSpline) return;
        Place(builder.currentLevelSpline);
    }

    public void Place(Engine.Splines.Spline spline)
    {
        var start = spline.GetSampleAtDistance(0f);
        // Clamped to the spline's length, so a track shorter than lookAhead is sampled at its end.
        var ahead = spline.GetSampleAtDistance(MathF.Min(lookAhead, spline.Length));
        var forward = Vector3.Transform(Vector3.UnitZ, start.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, start.Rotation);
        // The offsets follow the spline's own rotation at the start, while LookAt uses world up,
        // so the horizon stays level.
        transform.position = start.location - forward * back + up * height;
        transform.LookAt(ahead.location, Vector3.UnitY);
        _placed = true;
    }
}
