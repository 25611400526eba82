/*
 * Checks the quads built for lines, trails and particles without opening a window. EffectGeometry
 * writes into a QuadBuffer, four corners to a quad, and the tests measure edges, colours and
 * facing from those corners. In a ribbon, corners 0 and 1 are the edge where a quad begins and 2
 * and 3 the edge where it ends, so indices 6 and 7 are the far end of the second quad.
 */
using System.Numerics;
using SlideCrew.Desktop.Rendering;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using Xunit;

namespace SlideCrew.Game.Tests.Desktop;

public sealed class EffectGeometryTests
{
    private readonly Vector3 _eye = new(0f, 5f, -10f);

    public EffectGeometryTests() => EngineHost.Create();

    /// <summary>
    /// Takes the normal from the order of the first three corners and asks that it point to the
    /// side the eye is on. Reversing the corner order flips the normal and fails the check, even
    /// though the corners themselves are the same.
    /// </summary>
    private void AssertFacesEye(QuadBuffer quads)
    {
        for (var q = 0; q < quads.Count; q++)
        {
            var p = quads.Positions.AsSpan(q * 4, 4);
            var normal = Vector3.Cross(p[1] - p[0], p[2] - p[0]);
            var centre = (p[0] + p[1] + p[2] + p[3]) / 4f;
            Assert.True(Vector3.Dot(normal, _eye - centre) > 0f, $"quad {q} faces away from the camera");
        }
    }

    [Fact]
    public void A_line_is_a_ribbon_of_front_facing_quads_with_its_widths_and_colours()
    {
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.startWidth = 2f;
        line.endWidth = 0f;
        line.startColor = Color.red;
        line.endColor = Color.blue;
        // Three points give two segments and so two quads. The width runs from 2 at the first
        // point to 0 at the last, where the two corners meet.
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(4, 0, 0), new Vector3(4, 0, 4)]);
        var quads = new QuadBuffer();

        EffectGeometry.Line(quads, line, _eye);

        Assert.Equal(2, quads.Count);
        AssertFacesEye(quads);
        Assert.Equal(2f, Vector3.Distance(quads.Positions[0], quads.Positions[1]), 3);
        Assert.Equal(0f, Vector3.Distance(quads.Positions[6], quads.Positions[7]), 3);
        Assert.Equal(QuadBuffer.Pack(Color.red), quads.Colors[0]);
        Assert.Equal(QuadBuffer.Pack(Color.blue), quads.Colors[6]);

        // Closing the loop adds a quad from the last point back to the first, 3 in all. The buffer
        // is cleared first so that the count is for this call alone.
        line.loop = true;
        quads.Clear();
        EffectGeometry.Line(quads, line, _eye);
        Assert.Equal(3, quads.Count);
    }

    [Fact]
    public void A_trail_runs_from_its_oldest_point_to_the_object_with_the_start_width_at_the_object()
    {
        var go = new GameObject("Trail");
        var trail = go.AddComponent<TrailRenderer>();
        trail.startWidth = 1f;
        trail.endWidth = 0.2f;
        // Points are added oldest first, and the object's own position serves as the newest one.
        // Two stored points and the object at z = 4 therefore give two quads.
        trail.AddPosition(new Vector3(0, 0, 0));
        trail.AddPosition(new Vector3(0, 0, 2));
        go.transform.position = new Vector3(0, 0, 4);
        var quads = new QuadBuffer();

        EffectGeometry.Trail(quads, trail, _eye);

        Assert.Equal(2, quads.Count);
        AssertFacesEye(quads);
        // The widths run the other way from a line's: the buffer begins at the oldest point, which
        // has the end width, and finishes at the object with the start width.
        Assert.Equal(0.2f, Vector3.Distance(quads.Positions[0], quads.Positions[1]), 3);
        Assert.Equal(1f, Vector3.Distance(quads.Positions[6], quads.Positions[7]), 3);
        Assert.Equal(new Vector3(0, 0, 4), (quads.Positions[6] + quads.Positions[7]) / 2f);
    }

    [Fact]
    public void Particles_are_billboards_of_their_size_facing_the_camera()
    {
        var go = new GameObject("Particles");
        var system = go.AddComponent<ParticleSystem>();
        system.main.startSize = 0.5f;
        var renderer = go.AddComponent<ParticleSystemRenderer>();
        system.Emit(5);
        var quads = new QuadBuffer();
        // The camera rotation looks from the eye towards the particles' object, so that billboards
        // built with it face back to the eye.
        var rotation = QuaternionMath.LookRotation(Vector3.Normalize(go.transform.position - _eye), Vector3.UnitY);

        EffectGeometry.Particles(quads, system, renderer, _eye, rotation);

        Assert.Equal(5, quads.Count);
        AssertFacesEye(quads);
        // The first edge of a billboard is as long as the start size; no tick has run since Emit,
        // so the particles have not aged.
        Assert.Equal(0.5f, Vector3.Distance(quads.Positions[0], quads.Positions[1]), 3);
    }
}
