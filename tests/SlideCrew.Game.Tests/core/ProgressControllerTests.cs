/*
 * Checks how the stored level index selects a progress step and what activating that step does to
 * the scene. MakeSteps prepares the steps, their scenery and a shared floor; Make then stores the
 * index and brings up a controller, which does its work as its object is activated. Steps, random
 * objects and event handlers must therefore be in place before Make is called.
 */
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.Tests.Core;

public class ProgressControllerTests : GameTest
{
    /// <summary>
    /// Make hands this list and the one below to the controller, so tests fill them first.
    /// </summary>
    private readonly List<ProgressData> _steps = new();
    private readonly List<GameObject> _randoms = new();
    private MeshRenderer? _floor;
    /// <summary>
    /// The floor's material from before the controller ran, kept to show that colouring the floor
    /// leaves it alone.
    /// </summary>
    private Material? _sharedFloor;

    /// <summary>Steps of the given level counts, each with one scenery object and a floor colour; a floor renderer as their applier.</summary>
    private void MakeSteps(params int[] counts)
    {
        var floor = new GameObject("Floor");
        _floor = floor.AddComponent<MeshRenderer>();
        _sharedFloor = new Material(Shader.Find(Shader.Standard)!);
        _floor.sharedMaterial = _sharedFloor;
        var applier = floor.AddComponent<FloorProgression>();
        applier.floorMeshRenderer = _floor;
        for (var i = 0; i < counts.Length; i++)
        {
            var scenery = new GameObject("Scenery" + i);
            // Red grows by 0.1 per step, so the floor colour tells which step was applied. All
            // steps share one applier and one floor.
            _steps.Add(new ProgressData { levelsCount = counts[i], leveItemsInstance = { scenery }, progressionApplyer = applier, floorColor = new Color(0.1f * (i + 1), 0.5f, 0.5f, 1f) });
        }
    }

    private ProgressController Make(int storedIndex)
    {
        // The index has to be stored before activation, because the controller reads it then.
        PlayerData.LevelIndex = storedIndex;
        var go = new GameObject("Progress");
        // While the object is inactive the controller does not start, which leaves time to assign
        // its lists. Without this it would start inside AddComponent with no steps.
        go.SetActive(false);
        var controller = go.AddComponent<ProgressController>();
        controller.progressSteps = _steps;
        controller.randomActivatedObjects = _randoms;
        go.SetActive(true);
        return controller;
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(4, 0, 1)]
    [InlineData(5, 1, 1)]
    [InlineData(12, 2, 1)]
    [InlineData(19, 2, 1)]
    [InlineData(23, 0, 2)]
    [InlineData(45, 1, 3)]
    public void The_step_holding_the_stored_index_is_shown_and_the_others_hidden(int stored, int step, int loop)
    {
        // The steps cover indices 0 to 4, 5 to 9 and 10 to 19, 20 in all. A stored 23 leaves 3, so
        // it lands on step 0 in loop 23 / 20 + 1 = 2; 45 leaves 5, which is step 1 in loop 3.
        MakeSteps(5, 5, 10);
        // Subscribed before Make, as the event is raised during it.
        var raised = 0;
        ProgressController.OnProgressStepActivated += () => raised++;
        var controller = Make(stored);

        Assert.Equal(step, controller.GetCurrentProgressionIndex());
        Assert.Equal(loop, controller.currentLevelLoopTime);
        Assert.Equal(20, controller.progressionsTotal);
        for (var i = 0; i < _steps.Count; i++) Assert.Equal(i == step, _steps[i].leveItemsInstance[0].activeSelf);
        Assert.Equal(1, raised);
        Assert.True(log.Contains($"Player progress: {stored} , clamped: {stored % 20}"));
        var color = _steps[step].floorColor;
        Assert.Equal(color, _floor!.sharedMaterial!.GetColor("_BaseColor"));
        Assert.Equal(color * 0.5f, _floor.sharedMaterial.GetColor("_EmissionColor"));
        Assert.True(_floor.sharedMaterial.IsKeywordEnabled("EMISSION"));
        Assert.True(log.Contains("Apply color to floor: "));
        // The colour goes to a material of the floor's own. Writing to the shared one would
        // recolour whatever else uses it.
        Assert.NotSame(_sharedFloor, _floor.sharedMaterial);
        Assert.NotEqual(color, _sharedFloor!.GetColor("_BaseColor"));
        Assert.Same(controller, ProgressController.get);
    }

    [Fact]
    public void A_damaged_negative_index_still_lands_on_a_step()
    {
        MakeSteps(5, 5, 10);
        // -3 wraps to -3 + 20 = 17, inside the last step. The C# remainder alone would stay at -3
        // and match no step.
        var controller = Make(-3);
        Assert.Equal(2, controller.GetCurrentProgressionIndex());
        Assert.True(log.Contains("Player progress: -3 , clamped: 17"));
    }

    [Fact]
    public void A_step_without_a_sky_keeps_the_current_one_and_a_step_with_one_sets_it()
    {
        MakeSteps(5, 5);
        var current = new Material(Shader.Find(Shader.Standard)!);
        var second = new Material(Shader.Find(Shader.Standard)!);
        RenderSettings.skybox = current;
        _steps[1].skyBoxMaterial = second;
        var controller = Make(0);
        Assert.Same(current, RenderSettings.skybox);
        // Activating a step directly must also hide the scenery of the one shown before.
        controller.ActivateProgressData(_steps[1]);
        Assert.Same(second, RenderSettings.skybox);
        Assert.True(_steps[1].leveItemsInstance[0].activeSelf);
        Assert.False(_steps[0].leveItemsInstance[0].activeSelf);
    }

    [Theory]
    [InlineData(5, 10, 6)]
    [InlineData(0, 10, 1)]
    [InlineData(5, 4, 4)]
    public void One_more_random_object_than_the_steps_count_is_switched_on(int count, int objects, int active)
    {
        MakeSteps(5);
        // The number switched on is count + 1, limited by the objects there are: 5 of 10 gives 6,
        // 0 gives 1, and 5 with 4 objects gives 4. Only the number is checked, since the choice is
        // random.
        _steps[0].randomObjectsCount = count;
        for (var i = 0; i < objects; i++) _randoms.Add(new GameObject("Random" + i));
        Make(0);
        Assert.Equal(active, _randoms.Count(o => o.activeSelf));
    }

    [Fact]
    public void Steps_covering_no_levels_log_an_error_and_leave_the_scene_as_it_is()
    {
        // One step of 0 levels makes the total 0, and an integer remainder by zero would throw.
        // The controller has to notice this before it wraps the index.
        MakeSteps(0);
        _steps[0].leveItemsInstance[0].SetActive(true);
        for (var i = 0; i < 3; i++) _randoms.Add(new GameObject("Random" + i));
        var controller = Make(7);
        Assert.True(log.Contains(LogLevel.Error, "ProgressController: the progress steps cover 0 levels"));
        Assert.Null(controller.GetCurrentProgressData());
        Assert.Equal(-1, controller.GetCurrentProgressionIndex());
        Assert.True(_steps[0].leveItemsInstance[0].activeSelf);
        // These objects were created active, so finding them active shows that none was hidden
        // before the error was noticed.
        Assert.All(_randoms, o => Assert.True(o.activeSelf));

        // An empty list also adds up to 0 levels, and Make must get through it without an
        // exception.
        _steps.Clear();
        Make(3);
        Assert.True(log.Contains(LogLevel.Error, "ProgressController: the progress steps cover 0 levels"));
    }

    [Fact]
    public void A_destroyed_controller_is_no_longer_the_scene_instance()
    {
        MakeSteps(5);
        var controller = Make(0);
        Object.Destroy(controller.gameObject);
        // Destroy takes effect as the frame runs, so the instance is checked after a tick.
        host.Tick(1f / 60f);
        Assert.Null(ProgressController.get);
    }
}
