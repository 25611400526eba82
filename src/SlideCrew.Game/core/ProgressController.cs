using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Core;

/// <summary>
/// Dresses the scene for the player's progress: the levels are grouped into consecutive steps, and
/// the step holding the stored level index shows its scenery, sky and floor colour. It also
/// switches on a random selection of the decorative objects.
/// </summary>
public sealed class ProgressController : Behaviour
{
    private static readonly SceneInstance<ProgressController> Instance = new();

    public static ProgressController? get => Instance.value;

    /// <summary>Raised after a step is shown.</summary>
    public static event Action? OnProgressStepActivated;

    static ProgressController() => StaticReset.Register(static () => OnProgressStepActivated = null);

    /// <summary>The steps, in level order.</summary>
    public List<ProgressData> progressSteps = new();

    /// <summary>Every step's scenery, gathered when the component wakes.</summary>
    public readonly List<GameObject> allObjectsInstance = new();

    public List<GameObject> randomActivatedObjects = new();
    public int randomObjectsCount;

    /// <summary>The levels all steps cover together.</summary>
    public int progressionsTotal;

    /// <summary>How many times the player has gone round all steps, counting from 1.</summary>
    public int currentLevelLoopTime;

    public ProgressData? currentProgressStep;

    protected override void Awake()
    {
        Instance.Claim(this);
        allObjectsInstance.Clear();
        progressionsTotal = 0;
        for (var i = 0; i < progressSteps.Count; i++)
        {
            var step = progressSteps[i];
            if (step == null) continue;
            allObjectsInstance.AddRange(step.leveItemsInstance);
            progressionsTotal += step.levelsCount;
        }
        if (progressionsTotal <= 0)
        {
            // Nothing to pick from (and a modulo by zero): the scene keeps its authored dressing.
            Log.Error($"ProgressController: the progress steps cover {progressionsTotal} levels; the scene is left as it is");
            return;
        }

        var stored = PlayerData.LevelIndex;
        // A damaged negative index still lands on a step.
        var p = ((stored % progressionsTotal) + progressionsTotal) % progressionsTotal;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Player progress: {0} , clamped: {1}", stored, p));

        var active = StepAt(p);
        if (active != null) ActivateProgressData(active);

        ActivateRandomObjects();
        currentLevelLoopTime = stored / progressionsTotal + 1;
    }

    /// <summary>The step whose run of levels holds position <paramref name="p"/> (0 ≤ p &lt; total), or none.</summary>
    private ProgressData? StepAt(int p)
    {
        var sum = 0;
        for (var i = 0; i < progressSteps.Count; i++)
        {
            var step = progressSteps[i];
            if (step == null) continue;
            if (sum <= p && p < sum + step.levelsCount) return step;
            sum += step.levelsCount;
        }
        return null;
    }

    // Positions 0 to randomObjectsCount of the shuffled list are shown: one more object than the count.
    private void ActivateRandomObjects()
    {
        var n = randomActivatedObjects.Count;
        if (n == 0) return;
        var keys = new float[n];
        var shuffled = randomActivatedObjects.ToArray();
        for (var i = 0; i < n; i++) keys[i] = Random.value;
        Array.Sort(keys, shuffled);
        for (var i = 0; i < n; i++)
        {
            if (shuffled[i]) shuffled[i].SetActive(i <= randomObjectsCount);
        }
    }

    /// <summary>Shows <paramref name="dat"/>: hides every step's scenery, then sets the step's sky, scenery and applier.</summary>
    public void ActivateProgressData(ProgressData dat)
    {
        if (dat == null)
        {
            Log.Warning("ProgressController: no progress step to show");
            return;
        }
        for (var i = 0; i < allObjectsInstance.Count; i++)
        {
            if (allObjectsInstance[i]) allObjectsInstance[i].SetActive(false);
        }
        if (dat.skyBoxMaterial) RenderSettings.skybox = dat.skyBoxMaterial;
        for (var i = 0; i < dat.leveItemsInstance.Count; i++)
        {
            if (dat.leveItemsInstance[i]) dat.leveItemsInstance[i].SetActive(true);
        }
        if (dat.progressionApplyer && dat.progressionApplyer is IProgressionApplyer applyer) applyer.ApplyProgression(dat);
        currentProgressStep = dat;
        randomObjectsCount = dat.randomObjectsCount;
        OnProgressStepActivated?.Invoke();
    }

    public ProgressData? GetCurrentProgressData() => currentProgressStep;

    /// <summary>The active step's position in <see cref="progressSteps"/>; -1 for none.</summary>
    public int GetCurrentProgressionIndex() => currentProgressStep == null ? -1 : progressSteps.IndexOf(currentProgressStep);
}
