using SlideCrew.Engine;

namespace SlideCrew.Game.Racers;

/// <summary>Times the scene's running difficulty records and closes them when the scene ends.</summary>
public sealed class DDAController : Behaviour
{
    private static readonly SceneInstance<DDAController> Instance = new();

    public static DDAController? get => Instance.value;

    public readonly List<DDAEntity> recordedEntity = new();

    protected override void Awake() => Instance.Claim(this);

    /// <summary>Adds a metric to the timed ones, once.</summary>
    public void AddEntity(DDAEntity entity)
    {
        if (entity != null && !recordedEntity.Contains(entity)) recordedEntity.Add(entity);
    }

    /// <summary>One point for <paramref name="entity"/>'s running record.</summary>
    public void AddEntityScore(DDAEntity entity)
    {
        if (entity != null) entity.sessionScore += 1;
    }

    public void SetAllRecordsPaused(bool isPaused)
    {
        for (var i = 0; i < recordedEntity.Count; i++) recordedEntity[i].enabled = !isPaused;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        for (var i = 0; i < recordedEntity.Count; i++)
        {
            var entity = recordedEntity[i];
            if (entity.enabled) entity.sessionLength += dt;
        }
    }

    protected override void OnDestroy()
    {
        for (var i = 0; i < recordedEntity.Count; i++) recordedEntity[i].FinishRecord();
        Instance.Release(this);
    }
}
