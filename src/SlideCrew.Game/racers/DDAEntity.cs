using System.Globalization;
using SlideCrew.Engine;

namespace SlideCrew.Game.Racers;

/// <summary>
/// One tracked difficulty metric: counts points during a timed record, keeps lifetime totals in the
/// key-value store under "DDA_ENTITY_" + <see cref="entityName"/>, and grades the player's average
/// rate of scoring between <see cref="resultPerSecWorst"/> (0) and <see cref="resultPerSecBest"/> (1).
/// An authored record: its run-time fields last for the whole run, across scene loads.
/// </summary>
public sealed class DDAEntity
{
    /// <summary>A record must run longer than this, in seconds, to be saved.</summary>
    public const float MinRecordLength = 10f;

    public string entityName = "";

    /// <summary>A record is running.</summary>
    public bool enabled;

    public int sessionScore;

    /// <summary>Seconds the running record has lasted.</summary>
    public float sessionLength;

    /// <summary>Points per second of the last finished record.</summary>
    public float resultPerSeconds;

    public float resultPerSecBest;
    public float resultPerSecWorst;

    /// <summary>Seconds per point of the last finished record.</summary>
    public float resDelay;

    private string Key(string suffix) => "DDA_ENTITY_" + entityName + suffix;

    /// <summary>Total points of all finished records.</summary>
    public int score { get => PlayerPrefs.GetInt(Key("_SCORE"), 0); set => PlayerPrefs.SetInt(Key("_SCORE"), value); }

    public int recordsCount { get => PlayerPrefs.GetInt(Key("_RECORDS"), 0); set => PlayerPrefs.SetInt(Key("_RECORDS"), value); }

    /// <summary>The sum of the points per second of all finished records (divide by <see cref="recordsCount"/> for the average).</summary>
    public float resultPerSecAverage { get => PlayerPrefs.GetFloat(Key("_RESRATE"), 0f); set => PlayerPrefs.SetFloat(Key("_RESRATE"), value); }

    /// <summary>Seconds per point of the last finished record, stored.</summary>
    public float resultDelay { get => PlayerPrefs.GetFloat(Key("_RESDELAY"), 0f); set => PlayerPrefs.SetFloat(Key("_RESDELAY"), value); }

    /// <summary>Starts (or restarts) a record timed by the scene's <see cref="DDAController"/>.</summary>
    public void StartRecord()
    {
        var controller = DDAController.get;
        if (controller) controller.AddEntity(this);
        else Log.Warning($"DDA: no DDAController in the scene; the record of {entityName} is not timed");
        sessionScore = 0;
        sessionLength = 0f;
        enabled = true;
    }

    public void PauseRecord() => enabled = false;

    public void ResumeRecord() => enabled = true;

    public void AddScore(int points) => sessionScore += points;

    /// <summary>Saves the running record into the totals, when it ran longer than 10 s and scored.</summary>
    public void FinishRecord()
    {
        if (!enabled || sessionLength <= MinRecordLength || sessionScore <= 0) return;
        enabled = false;
        score += sessionScore;
        recordsCount += 1;
        resultPerSeconds = sessionScore / sessionLength;
        resultPerSecAverage += resultPerSeconds;
        resultDelay = resDelay = sessionLength / sessionScore;
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "<color=orange>[DDA_{0}] score: {1} time:{2:f2} [perSec: {3:f2} avrg: {4}] 01: {5:f2}, result delay: {6:f2}</color>",
            entityName, sessionScore, sessionLength, resultPerSeconds, resultPerSecAverage, GetResult01(), resultDelay));
    }

    /// <summary>The average rate graded between worst (0) and best (1); 0.3 until two records are saved.</summary>
    public float GetResult01()
    {
        var records = recordsCount;
        if (records < 2) return 0.3f;
        var average = resultPerSecAverage / records;
        // Authored best equal to worst leaves no range: grade by which side of it the average lies.
        if (resultPerSecBest == resultPerSecWorst) return average >= resultPerSecBest ? 1f : 0f;
        var t = (average - resultPerSecWorst) / (resultPerSecBest - resultPerSecWorst);
        return float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
    }

    /// <summary>Average points per finished record (whole-number division); 1 until two records are saved.</summary>
    public float GetResult()
    {
        var records = recordsCount;
        if (records < 2) return 1f;
        return score / records;
    }
}
