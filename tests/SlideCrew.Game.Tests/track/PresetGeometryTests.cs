/*
 * Checks the single track pieces in the shipped content folder, one theory case per design name.
 * Each case looks its design up by name or parses its file again, so the cases share no state. One
 * test compares the generator's text with the file; the others check the parsed piece for heading,
 * fall, length and clearance over itself. PresetGeometry supplies the dense samples for the checks
 * that node positions alone can't settle.
 */
using System.Numerics;
using SlideCrew.Engine.Splines;
using SlideCrew.Game.Content.Data;
using SlideCrew.Game.Track;
using Xunit;

namespace SlideCrew.Game.Tests.Track;

/// <summary>
/// The shipped preset pieces: generated exactly from their designs, and shaped so the track
/// builder can join them by translation into a tube that always runs downhill.
/// </summary>
public class PresetGeometryTests
{
    /// <summary>
    /// Largest drop per metre of horizontal run between neighbouring nodes: a 50 m run may fall 15
    /// m at most.
    /// </summary>
    private const float MaxGrade = 0.3f;

    public static TheoryData<string> Designs()
    {
        var data = new TheoryData<string>();
        foreach (var design in PresetDesigns.All)
            data.Add(design.name);
        return data;
    }

    /// <summary>
    /// Single throws on a missing or doubled name, so design names must be unique.
    /// </summary>
    private static PresetGenerator Design(string name) => PresetDesigns.All.Single(d => d.name == name);

    private static PresetSpline LoadShipped(string name)
    {
        // The problems are asserted empty before the preset is returned, so a refused file fails
        // with its problem listed instead of a null reference later.
        var file = Path.Combine(ContentFolders.Shipped, LevelCatalogue.SplinesFolder, name + PresetSplineLoader.FileExtension);
        var problems = new List<ContentProblem>();
        var preset = PresetSplineLoader.Parse(name + ".json", name, File.ReadAllText(file), problems);
        Assert.Empty(problems);
        return preset!;
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void ShippedFileIsTheGeneratorOutput(string name)
    {
        var json = Design(name).ToJson();
        // With the variable set to 1 the test rewrites the file under Source and compares nothing.
        // Otherwise the shipped text must match character for character, so even a change of
        // number format or spacing fails.
        if (Environment.GetEnvironmentVariable("SLIDECREW_WRITE_PRESETS") == "1")
            File.WriteAllText(Path.Combine(ContentFolders.Source, LevelCatalogue.SplinesFolder, name + PresetSplineLoader.FileExtension), json);
        else
            Assert.Equal(json, File.ReadAllText(Path.Combine(ContentFolders.Shipped, LevelCatalogue.SplinesFolder, name + PresetSplineLoader.FileExtension)));
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void PieceStartsAtOriginHeadingZAndRunsDownhill(string name)
    {
        var preset = LoadShipped(name);
        var nodes = preset.nodes;

        // Pieces are joined by shifting alone, without turning, so both ends must head along +Z or
        // the seam would show a kink.
        Assert.Equal(Vector3.Zero, nodes[0].Position);
        Assert.InRange(PresetCurveMath.AngleFromForward(PresetCurveMath.StartTangent(nodes)), 0f, 1f);
        Assert.InRange(PresetCurveMath.AngleFromForward(PresetCurveMath.EndTangent(nodes)), 0f, 1f);
        Assert.InRange(preset.length, 55f, 260f);
        // The whole piece must fall more than 2% of its length, so a 100 m piece ends more than 2
        // m lower.
        Assert.True(nodes[^1].Position.Y < -0.02f * preset.length, $"{name} falls only {-nodes[^1].Position.Y} m over {preset.length} m");

        for (var i = 1; i < nodes.Count; i++)
        {
            var step = nodes[i].Position - nodes[i - 1].Position;
            var run = new Vector2(step.X, step.Z).Length();
            Assert.True(step.Y <= 0f, $"{name}: node {i} climbs {step.Y} m");
            Assert.True(-step.Y <= MaxGrade * run, $"{name}: node {i} drops {-step.Y} m over {run} m");
        }

        // Between the nodes too: the cubic never climbs, so a desk never slides backwards.
        var samples = PresetGeometry.Sample(nodes, 0.5f);
        for (var i = 1; i < samples.Count; i++)
            Assert.True(samples[i].Point.Y <= samples[i - 1].Point.Y + 1e-3f, $"{name} climbs at {samples[i].Distance:0.0} m");
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void LengthAgreesWithTheSplinePackage(string name)
    {
        // The catalogue checks track lengths with the preset's own estimate; the race measures on the spline.
        var preset = LoadShipped(name);
        var path = new SplinePath();
        foreach (var node in preset.nodes)
            path.AddNode(new SplineNode(node.Position, node.Direction));
        path.RefreshCurves();
        Assert.Equal(path.Length, preset.length, 0.05f);
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void TrackPassingOverItselfKeepsClearOfTheLowerTube(string name)
    {
        var crossings = PresetGeometry.Crossings(PresetGeometry.Sample(LoadShipped(name).nodes));

        // Without this, a design meant to cross itself would pass on an empty list, as the loop
        // below would check nothing.
        if (PresetDesigns.Crossing.Contains(name))
            Assert.NotEmpty(crossings);
        foreach (var (earlier, later, drop) in crossings)
            Assert.True(drop >= PresetGeometry.CrossingClearance, $"{name}: at {later:0} m only {drop:0.00} m below the track at {earlier:0} m");
    }
}
